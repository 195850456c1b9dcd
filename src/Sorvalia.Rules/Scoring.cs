namespace Sorvalia.Rules;

/// <summary>Points for cleared lines and areas, and the names of the sounds that go with them.</summary>
public static class Scoring
{
    private static readonly int[] Points = [0, 72, 216, 432, 864, 1440];

    private static readonly string?[] Praise = [null, null, "sound_good", "sound_great", "sound_exilent", "sound_amazing"];

    /// <summary>Points for <paramref name="row"/> lines and areas cleared by one drop.</summary>
    public static int GetScore(int row)
    {
        if (row <= 0)
        {
            return 0;
        }

        // Past five lines every further line adds a single line's worth.
        return row < Points.Length ? Points[row] : 72 * row + 1440;
    }

    /// <summary>The praise sound for <paramref name="row"/> lines, or null for none.</summary>
    public static string? PraiseSound(int row) =>
        row <= 0 ? null : Praise[Math.Min(row, Praise.Length - 1)];

    /// <summary>"trick1" to "trick4" for the combo level, or null below level 1.</summary>
    public static string? TrickSound(int countTrick) =>
        countTrick >= 1 ? "trick" + countTrick.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>"star1" to "star3" for the stars collected from one square, or null for none.</summary>
    public static string? StarSound(int stars) =>
        stars >= 1 ? "star" + Math.Min(stars, 3).ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
}
