using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Ui;

/// <summary>
/// World-space text with a soft coloured glow and a dark edge: the glow is the text drawn in
/// two rings of faint copies behind it, so it stays crisp at any size the camera gives it.
/// The copies are drawn once into an offscreen picture, reused while the text holds still.
/// FontSize is the line height in world units; the glow fades with the text's own alpha.
/// </summary>
internal sealed class GlowText : Component, IWorldDrawable
{
    private static readonly Vector2[] Ring = MakeRing(12);
    private static readonly (float Radius, float Strength)[] Rings = [(1f, 0.22f), (0.55f, 0.35f)];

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
        var backend = context.Backend;
        var font = Font ?? context.Font;
        var at = context.Camera.WorldToScreen(new Vector2(Node.Position.X, Node.Position.Y));
        var rotation = -Node.Rotation;
        var alpha = Color.Alpha * context.Alpha;
        var key = new Look(Text, font, px, Color.WithAlpha(1f), GlowColor, GlowSize, Edge);
        if (Cached(backend, key) is { } picture)
        {
            DrawPicture(backend, picture, at, rotation, alpha);
            return;
        }
        DrawLayers(backend, key, at, rotation, alpha);
    }

    protected override void OnDetached() => ReleaseCache();

    /// <summary>Everything that decides the picture; the fade and the place do not.</summary>
    private readonly record struct Look(string Text, FontFace Font, float Px, Color Color, Color Glow, float GlowSize, Color? Edge)
    {
        public float Spacing => Px * 0.03f;
        public float GlowRadius => MathF.Max(1f, Px * GlowSize);
        public float EdgeOffset => MathF.Max(1f, Px * 0.035f);
    }

    // About 37 copies of the text make one glowing line: drawn once into a picture and reused
    // while the text and its size hold, they cost one quad a frame. A text that changes every
    // frame (a size tween) is drawn directly until it holds still.
    private Texture? picture;
    private Look pictureLook;
    private IRenderBackend? pictureBackend;
    private Look lastLook;
    private bool lastLookSeen;

    private Texture? Cached(IRenderBackend backend, Look look)
    {
        if (picture is { IsReleased: false } && pictureBackend == backend && pictureLook == look) return picture;
        var steady = lastLookSeen && lastLook == look;
        lastLook = look;
        lastLookSeen = true;
        if (!steady) return null;
        ReleaseCache();
        var size = backend.MeasureText(look.Font, look.Text, look.Px, look.Spacing);
        var pad = (int)MathF.Ceiling(look.GlowRadius + look.EdgeOffset * 1.6f) + 2;
        var width = (int)MathF.Ceiling(size.X) + pad * 2;
        var height = (int)MathF.Ceiling(size.Y) + pad * 2;
        var centre = new Vector2(width / 2f, height / 2f);
        picture = backend.DrawOffscreen("glow:" + look.Text, width, height, () => DrawLayers(backend, look, centre, 0f, 1f));
        pictureLook = look;
        pictureBackend = backend;
        return picture;
    }

    private static void DrawPicture(IRenderBackend backend, Texture picture, Vector2 at, float rotation, float alpha)
    {
        var size = new Vector2(picture.Width, picture.Height);
        var source = new RectangleF(0, 0, picture.Width, picture.Height);
        var tint = Color.White.WithAlpha(alpha);
        if (rotation == 0)
        {
            // Whole pixels, so the letters stay as sharp as when drawn directly.
            var topLeft = new Vector2(MathF.Round(at.X - size.X / 2f), MathF.Round(at.Y - size.Y / 2f));
            backend.DrawTexture(picture, source, topLeft, size, Vector2.Zero, 0f, tint);
        }
        else
        {
            backend.DrawTexture(picture, source, at, size, size / 2f, rotation, tint);
        }
    }

    private void DrawLayers(IRenderBackend backend, Look look, Vector2 at, float rotation, float alpha)
    {
        var size = backend.MeasureText(look.Font, look.Text, look.Px, look.Spacing);
        var origin = size / 2f;
        var glow = look.Glow.MultiplyAlpha(alpha);
        foreach (var (radius, strength) in Rings)
        {
            var c = glow.MultiplyAlpha(strength);
            var r = MathF.Max(1f, look.GlowRadius * radius);
            foreach (var dir in Ring) backend.DrawText(look.Font, look.Text, at + dir * r, look.Px, look.Spacing, origin, rotation, c);
        }
        if (look.Edge is { } edge)
        {
            var e = edge.MultiplyAlpha(alpha);
            var d = look.EdgeOffset;
            foreach (var dir in Ring) backend.DrawText(look.Font, look.Text, at + dir * d + new Vector2(0, d * 0.6f), look.Px, look.Spacing, origin, rotation, e);
        }
        backend.DrawText(look.Font, look.Text, at, look.Px, look.Spacing, origin, rotation, look.Color.MultiplyAlpha(alpha));
    }

    private void ReleaseCache()
    {
        if (picture != null) pictureBackend?.ReleaseTexture(picture);
        picture = null;
        pictureBackend = null;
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
