using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// What the engine needs from a drawing backend. Every coordinate is in window pixels,
/// (0,0) at the top left, y down; rotations are degrees clockwise on screen.
/// </summary>
public interface IRenderBackend
{
    Texture CreateTexture(string name, Picture picture, bool smooth = true);

    /// <summary>
    /// The backend shows what it is given, so pictures must be painted before their textures are
    /// made. A backend that shows nothing takes pictures of the right size with no pixels.
    /// </summary>
    bool ShowsPictures => true;
    void ReleaseTexture(Texture texture);

    /// <summary>The font used when none is given; always valid.</summary>
    FontFace DefaultFont { get; }

    void BeginFrame(Color background);
    void EndFrame();

    /// <summary>
    /// Draws the source region of a texture into a size-by-size rectangle whose point
    /// <paramref name="origin"/> (pixels from its top left) sits at <paramref name="position"/>.
    /// A negative source width or height flips the picture.
    /// </summary>
    void DrawTexture(Texture texture, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint);

    void DrawText(FontFace font, string text, Vector2 position, float sizePx, float spacing, Vector2 origin, float rotation, Color color);

    Vector2 MeasureText(FontFace font, string text, float sizePx, float spacing);

    void FillRectangle(RectangleF rect, Color color);

    /// <summary>
    /// Runs the drawing calls of <paramref name="draw"/> into an offscreen picture of the given
    /// size instead of the window, and returns it as a texture to draw again and again (then
    /// release). Null where the backend keeps no pictures: the caller then draws directly.
    /// </summary>
    Texture? DrawOffscreen(string name, int width, int height, Action draw) => null;

    /// <summary>Limits drawing to a rectangle until the matching EndClip; clips nest.</summary>
    void BeginClip(Rectangle rect);
    void EndClip();
}
