using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>The theme tables as engine colours; an index outside the tables falls back to Blue.</summary>
internal static class ThemeColors
{
    public static Color ToColor(Rgba32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Bar, border effects and background colour of a theme.</summary>
    public static Color Bar(int idColor) => Pick(Data.COLORS, idColor);

    /// <summary>Score text and pause button colour of a theme.</summary>
    public static Color Score(int idColor) => Pick(Data.SCORE_COLORS, idColor);

    /// <summary>Glow of the mode title in a theme.</summary>
    public static Color Title(int idColor) => Pick(Data.TITLE_NAME_GAME_COLORS, idColor);

    private static Color Pick(Rgba32[] table, int idColor) =>
        ToColor(table[(uint)idColor < (uint)table.Length ? idColor : 0]);
}
