namespace Sorvalia.Leaderboard.Ranking;

/// <summary>
/// Player counts kept per score at four levels (the score, then the score shifted right by
/// 8, 16 and 24 bits), so the number of players above a score is a sum over at most
/// 4 x 255 count rows however many players a table holds.
/// </summary>
internal static class CountBuckets
{
    public const int Levels = 4;
    private const int BitsPerLevel = 8;
    private const long LevelMask = (1L << BitsPerLevel) - 1;

    /// <summary>The count row of each level that a player with this score belongs to.</summary>
    public static long BucketOf(int score, int level) => (long)score >> (BitsPerLevel * level);

    /// <summary>
    /// For each level, the exclusive lower and inclusive upper bucket bound whose counts add
    /// up to the number of players with a higher score. Scores are never negative.
    /// </summary>
    public static (long After, long UpTo) RangeAbove(int score, int level)
    {
        var bucket = BucketOf(score, level);
        var upTo = level == Levels - 1 ? long.MaxValue : bucket | LevelMask;
        return (bucket, upTo);
    }
}
