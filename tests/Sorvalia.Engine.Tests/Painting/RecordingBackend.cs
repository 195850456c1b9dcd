/*
 * Notes the arguments of a texture request and then passes it to a headless backend, so a test
 * gets a usable texture and can still inspect the picture behind it. The remaining calls are
 * forwarded unchanged.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Tests.Painting;

/// <summary>Keeps every picture it was asked to turn into a texture, in order.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    private readonly HeadlessRenderBackend inner = new();

    public List<(string Name, Picture Picture, bool Smooth)> Created { get; } = new();
    /// <summary>
    /// Shows the latest picture, or null before the first request.
    /// </summary>
    public Picture? Picture => Created.Count > 0 ? Created[^1].Picture : null;
    /// <summary>
    /// False also when nothing was created yet, so a test expecting false should check the picture
    /// as well.
    /// </summary>
    public bool Smooth => Created.Count > 0 && Created[^1].Smooth;
    public FontFace DefaultFont => inner.DefaultFont;

    public Texture CreateTexture(string name, Picture picture, bool smooth = true)
    {
        // Recorded before forwarding, so the entry stays even if the inner call throws. Releasing
        // a texture does not remove it either.
        Created.Add((name, picture, smooth));
        return inner.CreateTexture(name, picture, smooth);
    }

    public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);
    public void BeginFrame(Color background) => inner.BeginFrame(background);
    public void EndFrame() => inner.EndFrame();
    public void DrawTexture(Texture texture, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint) =>
        inner.DrawTexture(texture, source, position, size, origin, rotation, tint);
    public void DrawText(FontFace font, string text, Vector2 position, float sizePx, float spacing, Vector2 origin, float rotation, Color color) =>
        inner.DrawText(font, text, position, sizePx, spacing, origin, rotation, color);
    public Vector2 MeasureText(FontFace font, string text, float sizePx, float spacing) => inner.MeasureText(font, text, sizePx, spacing);
    public void FillRectangle(RectangleF rect, Color color) => inner.FillRectangle(rect, color);
    public void BeginClip(Rectangle rect) => inner.BeginClip(rect);
    public void EndClip() => inner.EndClip();
}
