using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>
/// World-space text with a soft coloured glow and a dark edge: the glow is the text drawn in
/// two rings of faint copies behind it, so it stays crisp at any size the camera gives it.
/// FontSize is the line height in world units; the glow fades with the text's own alpha.
/// </summary>
public sealed class GlowText : Component, IWorldDrawable
{
    private static readonly Vector2[] Ring = MakeRing(12);

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public Color GlowColor { get; set; } = new(80, 160, 255, 200);
    /// <summary>Glow radius as a fraction of the drawn font size.</summary>
    public float GlowSize { get; set; } = 0.12f;
    /// <summary>A thin dark edge that keeps the letters apart from the glow; null draws none.</summary>
    public Color? Edge { get; set; } = new(10, 14, 40, 160);
    public FontFace? Font { get; set; }
    public int SortingOrder { get; set; }

    public void Draw(DrawContext context)
    {
        if (string.IsNullOrEmpty(Text) || Color.A == 0) return;
        var px = FontSize * MathF.Abs(Node.LossyScale.Y) * context.Camera.PixelsPerUnit;
        if (px < 1f) return;
        var font = Font ?? context.Font;
        var spacing = px * 0.03f;
        var size = context.Backend.MeasureText(font, Text, px, spacing);
        var origin = size / 2f;
        var at = context.Camera.WorldToScreen(new Vector2(Node.Position.X, Node.Position.Y));
        var rotation = -Node.Rotation;
        var alpha = Color.Alpha * context.Alpha;
        var glow = GlowColor.MultiplyAlpha(alpha);
        foreach (var (radius, strength) in new[] { (1f, 0.22f), (0.55f, 0.35f) })
        {
            var c = glow.MultiplyAlpha(strength);
            var r = MathF.Max(1f, px * GlowSize * radius);
            foreach (var dir in Ring) context.Backend.DrawText(font, Text, at + dir * r, px, spacing, origin, rotation, c);
        }
        if (Edge is { } edge)
        {
            var e = edge.MultiplyAlpha(alpha);
            var d = MathF.Max(1f, px * 0.035f);
            foreach (var dir in Ring) context.Backend.DrawText(font, Text, at + dir * d + new Vector2(0, d * 0.6f), px, spacing, origin, rotation, e);
        }
        context.Backend.DrawText(font, Text, at, px, spacing, origin, rotation, Color.MultiplyAlpha(context.Alpha));
    }

    private static Vector2[] MakeRing(int count)
    {
        var ring = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / count);
            ring[i] = new Vector2(cos, sin);
        }
        return ring;
    }
}
