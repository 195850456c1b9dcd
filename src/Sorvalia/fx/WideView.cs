using System.Numerics;

namespace Sorvalia.Fx;

/// <summary>
/// The view of the game screen in a window at least as wide as it is high: the board with the
/// tray as a column beside it, as large as the window allows, and room for side panels in what
/// is left of the width. Sizes of the panels are canvas units at a 1920-unit-high canvas, so
/// they grow with the view's height as the world does.
/// </summary>
internal sealed class WideView
{
    /// <summary>Canvas height the panel sizes are given at.</summary>
    public const float CANVAS_HEIGHT = 1920f;

    /// <summary>World edges that stay in view: board and tray column side by side, the top bar above, a margin below.</summary>
    public float left = -3.71f;
    public float right = 6.71f;
    public float top = 6.4f;
    public float bottom = -2.95f;

    /// <summary>Width of one side panel with the margin either side of it, in canvas units.</summary>
    public float panelBand = 640f;

    /// <summary>A window is wide from a width of its height on; below that the portrait column is the better use of it.</summary>
    public static bool IsWide(int width, int height) => height > 0 && width >= height;

    /// <summary>
    /// Fits the view to a window of <paramref name="width"/> x <paramref name="height"/> pixels,
    /// <paramref name="reservedBottom"/> of which the ad banner covers at the bottom.
    /// </summary>
    public WideFit Fit(int width, int height, float reservedBottom)
    {
        var aspect = (float)width / height;
        var free = reservedBottom > 0f && reservedBottom < 0.5f * height ? 1f - reservedBottom / height : 1f;
        var contentWidth = right - left;
        var contentHeight = top - bottom;
        // As tall as the content needs above the banner, or taller when the width is what runs out.
        var viewHeight = MathF.Max(contentHeight / free, contentWidth / aspect);
        var band = panelBand / CANVAS_HEIGHT * viewHeight;
        var spare = viewHeight * aspect - contentWidth;
        var panels = spare >= 2f * band ? 2 : spare >= band ? 1 : 0;
        // One panel goes right of the tray; the board, the tray and that panel are centred together.
        var centreX = (left + right + (panels == 1 ? band : 0f)) / 2f;
        // The top stays put (the top bar hangs from it, whether the banner shows or not); height the content does not need is left below it.
        return new WideFit(viewHeight / 2f, new Vector2(centreX, top - viewHeight / 2f), left, right, panels);
    }
}
