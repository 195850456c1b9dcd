using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Draws nothing and needs no GPU. Text is measured with fixed proportions so layout code
/// behaves as in the window; draw calls are counted for tests and benchmarks.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public FontFace DefaultFont { get; } = new("headless", 32, null);

    /// <summary>
    /// Nothing is shown here, so pictures need only their sizes and start-up skips painting them.
    /// A benchmark of the painting sets this to true.
    /// </summary>
    public bool ShowsPictures { get; init; }
    public int TexturesAlive { get; private set; }
    public int DrawCallsThisFrame { get; private set; }
    public int ClipDepth { get; private set; }

    public Texture CreateTexture(string name, Picture picture, bool smooth = true)
    {
        TexturesAlive++;
        return Texture.Create(name, picture.Width, picture.Height, null);
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.IsReleased) return;
        texture.IsReleased = true;
        TexturesAlive--;
    }

    public void BeginFrame(Color background) => DrawCallsThisFrame = 0;
    public void EndFrame() { }

    public void DrawTexture(Texture texture, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        texture.NoteDrawn(source, size);
        DrawCallsThisFrame++;
    }

    public void DrawText(FontFace font, string text, Vector2 position, float sizePx, float spacing, Vector2 origin, float rotation, Color color) =>
        DrawCallsThisFrame++;

    public Vector2 MeasureText(FontFace font, string text, float sizePx, float spacing) =>
        new(text.Length * sizePx * 0.55f + Math.Max(0, text.Length - 1) * spacing, sizePx);

    public void FillRectangle(RectangleF rect, Color color) => DrawCallsThisFrame++;

    public void BeginClip(Rectangle rect) => ClipDepth++;
    public void EndClip() => ClipDepth--;
}
