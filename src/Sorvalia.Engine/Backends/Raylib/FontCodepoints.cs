namespace Sorvalia.Engine;

/// <summary>The characters rasterised into the font atlas: printable ASCII, Latin-1 and the game's symbols.</summary>
internal static class FontCodepoints
{
    /// <summary>Symbols the game's texts use beyond Latin-1.</summary>
    public const string Symbols = "…•★☆←→↑↓✓✗€–—‘’“”♪♫♥●○■□▲▼▶◀";

    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        foreach (var rune in Symbols.EnumerateRunes()) list.Add(rune.Value);
        return list.Distinct().ToArray();
    }
}
