/*
 * Turns a world-space label into backend text calls: Draw scales FontSize to pixels, measures the
 * string at that size, converts the anchor into an origin inside the measured box and draws there.
 * An outline, when set, is the same string drawn four times underneath. Nothing is cached between
 * frames, so property changes show on the next Draw.
 */
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>Text drawn in world space; FontSize is the line height in world units.</summary>
public sealed class TextMesh : Component, IWorldDrawable
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public FontFace? Font { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>Optional dark outline drawn behind the text for legibility on busy backgrounds.</summary>
    public Color? Outline { get; set; }

    public void Draw(DrawContext context)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var scale = Node.LossyScale;
        // With FontSize 0.5, a Y scale of 1 and 100 pixels per unit this gives 50 px. Abs keeps a
        // mirrored node's size positive.
        var px = FontSize * MathF.Abs(scale.Y) * context.Camera.PixelsPerUnit;
        if (px < 1f) return;
        var font = Font ?? context.Font;
        var spacing = px * 0.02f;
        var size = context.Backend.MeasureText(font, Text, px, spacing);
        var (fx, fy) = TextAnchorMath.Fraction(Anchor);
        var origin = new Vector2(size.X * fx, size.Y * fy);
        var at = context.Camera.WorldToScreen(new Vector2(Node.Position.X, Node.Position.Y));
        var color = Color.MultiplyAlpha(context.Alpha);
        if (color.A == 0) return;
        if (Outline is { } o)
        {
            // color.Alpha already includes the context's alpha, so the outline fades with both.
            var oc = o.MultiplyAlpha(color.Alpha);
            var d = MathF.Max(1f, px * 0.05f);
            foreach (var off in new[] { new Vector2(d, 0), new Vector2(-d, 0), new Vector2(0, d), new Vector2(0, -d) })
                context.Backend.DrawText(font, Text, at + off, px, spacing, origin, -Node.Rotation, oc);
        }
        context.Backend.DrawText(font, Text, at, px, spacing, origin, -Node.Rotation, color);
        context.DrawCalls++;
    }
}
