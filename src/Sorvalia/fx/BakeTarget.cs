using Sorvalia.Game;

namespace Sorvalia.Fx;

/// <summary>What the pictures are baked for: the camera's pixels per world unit and the window's size in pixels.</summary>
internal readonly record struct BakeTarget(float PixelsPerUnit, int ScreenWidth, int ScreenHeight)
{
    /// <summary>
    /// The game screen's camera on a window of this size before anything is laid out: its fixed
    /// design width, or its least design height where the window is wider than that. The banner
    /// it keeps free at the bottom only makes the real one smaller.
    /// </summary>
    public static BakeTarget Estimate(int screenWidth, int screenHeight)
    {
        var ppu = MathF.Min(screenWidth / (GamePlayDecor.DESIGN_WIDTH / 100f), screenHeight / (GamePlayDecor.DESIGN_MIN_HEIGHT / 100f));
        return new BakeTarget(ppu, screenWidth, screenHeight);
    }
}
