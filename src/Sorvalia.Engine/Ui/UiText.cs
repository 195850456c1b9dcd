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

    internal override void DrawUi(DrawContext context)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = Color.MultiplyAlpha(context.Alpha);
        if (color.A == 0) return;
        var (center, size, rotation) = ScreenBox();
        var canvas = Rect.Canvas;
        var scale = (canvas?.ScaleFactor ?? 1f) * MathF.Abs(Rect.Node.LossyScale.Y);
        var font = Font ?? context.Font;
        var lines = Text.Split('\n');
        var px = FontSize * scale;
        var spacing = px * 0.02f;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, context.Backend.MeasureText(font, line, px, spacing).X);
        if (ShrinkToFit && widest > size.X && widest > 0)
        {
            px *= size.X / widest;
            spacing = px * 0.02f;
        }
        var lineHeight = px * 1.15f;
        var blockHeight = lineHeight * lines.Length;
        var (fx, fy) = TextAnchorMath.Fraction(Alignment);
        for (var i = 0; i < lines.Length; i++)
        {
            var w = context.Backend.MeasureText(font, lines[i], px, spacing).X;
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
}
