namespace Sorvalia.Engine;

/// <summary>
/// The pixel size the font atlas is rasterised at for a window: a little over the largest text
/// a portrait layout draws there (titles are about a sixteenth of a 9:16 window's height), so
/// big text is drawn at or under its atlas size and small text through the mipmaps, without a
/// giant atlas on a small window.
/// </summary>
internal static class FontAtlasSize
{
    public const int Smallest = 48;
    public const int Largest = 96;
    private const int Step = 8;
    private const float Headroom = 1.05f;

    /// <summary>Grow the atlas only when the window wants this much more: a window a few pixels larger keeps its fonts.</summary>
    public const float NoticeableGrowth = 1.1f;

    public static int For(int screenWidth, int screenHeight)
    {
        var unit = MathF.Min(screenWidth / 9f, screenHeight / 16f);
        var size = (int)MathF.Ceiling(unit * Headroom / Step) * Step;
        return Math.Clamp(size, Smallest, Largest);
    }

    /// <summary>The padding around each glyph: wide enough that the small mipmap levels keep glyphs apart.</summary>
    public static int PaddingFor(int size) => Math.Max(4, (int)MathF.Ceiling(size / 10f));

    /// <summary>True when an atlas of <paramref name="loaded"/> pixels should be made again at <paramref name="wanted"/>.</summary>
    public static bool Outgrown(int loaded, int wanted) => wanted > loaded * NoticeableGrowth;
}
