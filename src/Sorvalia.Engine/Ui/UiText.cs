using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>Text laid out inside its rectangle; FontSize is in canvas units.</summary>
public sealed class UiText : UiGraphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public FontFace? Font { get; set; }
    /// <summary>Shrinks the text to fit the rectangle's width instead of spilling over.</summary>
    public bool ShrinkToFit { get; set; } = true;
    public Color? Shadow { get; set; }

    // The last layout measured: a text is measured again only when it, its font or its size changes.
    private string? measuredText;
    private FontFace? measuredFont;
    private float measuredPx;
    private string[] lines = [];
    private float[] widths = [];

    internal override void DrawUi(DrawContext context)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = Color.MultiplyAlpha(context.Alpha);
        if (color.A == 0) return;
        var (center, size, rotation) = ScreenBox();
        var canvas = Rect.Canvas;
        var scale = (canvas?.ScaleFactor ?? 1f) * MathF.Abs(Rect.Node.LossyScale.Y);
        var font = Font ?? context.Font;
        var px = FontSize * scale;
        Measure(context.Backend, font, px);
        var spacing = px * 0.02f;
        var widest = widths.Length == 0 ? 0f : widths.Max();
        // Widths grow in step with the size (the spacing is a fixed share of it), so a shrunk
        // text needs no second measuring.
        var shrink = 1f;
        if (ShrinkToFit && widest > size.X && widest > 0)
        {
            shrink = size.X / widest;
            px *= shrink;
            spacing = px * 0.02f;
        }
        var lineHeight = px * 1.15f;
        var blockHeight = lineHeight * lines.Length;
        var (fx, fy) = TextAnchorMath.Fraction(Alignment);
        for (var i = 0; i < lines.Length; i++)
        {
            var w = widths[i] * shrink;
            // Position each line inside the box, then express it relative to the box centre so rotation works.
            var local = new Vector2(
                -size.X / 2 + (size.X - w) * fx,
                -size.Y / 2 + (size.Y - blockHeight) * fy + i * lineHeight + (lineHeight - px) / 2);
            var origin = -local;
            if (Shadow is { } sh)
            {
                var d = MathF.Max(1f, px * 0.06f);
                context.Backend.DrawText(font, lines[i], center + new Vector2(d * 0.6f, d), px, spacing, origin, rotation, sh.MultiplyAlpha(color.Alpha));
            }
            context.Backend.DrawText(font, lines[i], center, px, spacing, origin, rotation, color);
            context.DrawCalls++;
        }
    }

    private void Measure(IRenderBackend backend, FontFace font, float px)
    {
        if (ReferenceEquals(measuredText, Text) && measuredFont == font && measuredPx == px) return;
        lines = Text.Split('\n');
        widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++) widths[i] = backend.MeasureText(font, lines[i], px, px * 0.02f).X;
        measuredText = Text;
        measuredFont = font;
        measuredPx = px;
    }
}
