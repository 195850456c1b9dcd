/*
 * Stands in for a real renderer and stores draw calls as plain tuples for tests to assert on.
 * Textures, the default font and text sizes come from a headless backend, so layout gets real
 * measurements. The lists are cleared when a frame begins, not when it ends, so the last frame can
 * be read after drawing.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Tests;

/// <summary>A renderer that keeps what was drawn this frame, measuring text like the headless one.</summary>
public sealed class RecordingRenderer : IRenderBackend
{
    private readonly HeadlessRenderBackend measure = new();

    public FontFace DefaultFont => measure.DefaultFont;
    public List<(string Text, Vector2 Position, Vector2 Origin, Color Color)> Texts { get; } = new();
    public List<(Vector2 Position, Vector2 Size, Vector2 Origin, Color Tint)> Quads { get; } = new();
    /// <summary>
    /// Not reset between frames, so a clip left open keeps it above zero.
    /// </summary>
    public int ClipDepth { get; private set; }
    public int Clips { get; private set; }

    public Texture CreateTexture(string name, Picture picture, bool smooth = true) => measure.CreateTexture(name, picture, smooth);
    public void ReleaseTexture(Texture texture) => measure.ReleaseTexture(texture);

    public void BeginFrame(Color background)
    {
        Texts.Clear();
        Quads.Clear();
        Clips = 0;
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// Texture, source area and rotation are not kept.
    /// </summary>
    public void DrawTexture(Texture texture, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint) =>
        Quads.Add((position, size, origin, tint));

    public void DrawText(FontFace font, string text, Vector2 position, float sizePx, float spacing, Vector2 origin, float rotation, Color color) =>
        Texts.Add((text, position, origin, color));

    /// <summary>Texts measured since the renderer was made.</summary>
    public List<string> Measured { get; } = new();

    public Vector2 MeasureText(FontFace font, string text, float sizePx, float spacing)
    {
        Measured.Add(text);
        return measure.MeasureText(font, text, sizePx, spacing);
    }

    /// <summary>
    /// Filled rectangles share the list with textures, placed by their top left corner with a zero
    /// origin, so a count of quads includes both.
    /// </summary>
    public void FillRectangle(RectangleF rect, Color color) => Quads.Add((new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), Vector2.Zero, color));

    public void BeginClip(Rectangle rect)
    {
        ClipDepth++;
        Clips++;
    }

    public void EndClip() => ClipDepth--;
}
