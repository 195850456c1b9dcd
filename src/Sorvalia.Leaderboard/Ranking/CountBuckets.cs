namespace Sorvalia.Leaderboard.Ranking;

/// <summary>
/// Player counts kept per score at four levels (the score, then the score shifted right by
/// 8, 16 and 24 bits), so the number of players above a score is a sum over at most
/// about 4 x 128 count rows however many players a table holds.
/// </summary>
internal static class CountBuckets
{
    public const int Levels = 4;
    private const int BitsPerLevel = 8;
    private const long LevelMask = (1L << BitsPerLevel) - 1;

    /// <summary>Below this place in its block a bucket's players above are cheaper counted from the block's start.</summary>
    private const long NearerFromStart = 127;

    /// <summary>The count row of each level that a player with this score belongs to.</summary>
    public static long BucketOf(int score, int level) => (long)score >> (BitsPerLevel * level);

    /// <summary>
    /// The count rows whose n, each times its range's sign, add up to the number of players
    /// with a higher score: one range per level, in level order. Per level the
    /// players above the score inside its block of 256 buckets are either the buckets after
    /// the score's, or the block's total (its bucket one level up) less the buckets from the
    /// block's start up to the score's, whichever is fewer rows. A level taken from the start
    /// moves its total into the next level's range, which then starts at its own bucket (or,
    /// taken from the start too, stops before it, which can leave it empty), so each level
    /// stays one range. Scores are never negative.
    /// </summary>
    public static IReadOnlyList<CountRange> RangesAbove(int score)
    {
        var ranges = new List<CountRange>(Levels);
        var previousFromStart = false;
        for (var level = 0; level < Levels; level++)
        {
            var bucket = BucketOf(score, level);
            var fromStart = level < Levels - 1 && (bucket & LevelMask) < NearerFromStart;
            var low = fromStart ? bucket & ~LevelMask : previousFromStart ? bucket : bucket + 1;
            var high = fromStart ? (previousFromStart ? bucket - 1 : bucket)
                : level < Levels - 1 ? bucket | LevelMask : long.MaxValue;
            ranges.Add(new CountRange(level, low, high, fromStart ? -1 : 1));
            previousFromStart = fromStart;
        }
        return ranges;
    }
}
