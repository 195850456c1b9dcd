using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Tests.Ranking;

public sealed class CountBucketsTests
{
    // Block edges of every level, the places where a level turns from one end of its block
    // to the other, and the ends of the score range.
    private static readonly int[] Edges =
    [
        0, 1, 125, 126, 127, 128, 254, 255, 256, 257, 126 * 256 + 255, 127 * 256, 65_535, 65_536, 70_000, 126 * 65_536, 127 * 65_536 + 1,
        16_777_215, 16_777_216, 16_777_217, 1_000_000_000, int.MaxValue - 1, int.MaxValue,
    ];

    public static TheoryData<int> Scores => [.. Edges];

    /// <summary>
    /// Summing each range's buckets times its sign, a player with a higher score must add
    /// up to exactly one and a player with a lower or equal score to nothing; and no level
    /// below the top reads more than about half its block.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scores))]
    public void Every_higher_score_is_counted_exactly_once(int score)
    {
        var random = new Random(score);
        var others = Edges.Concat(Enumerable.Range(0, 2000).Select(_ => random.Next(4) switch
            {
                0 => random.Next(),
                1 => score + random.Next(-70_000, 70_000),
                _ => score + random.Next(-600, 600),
            }))
            .Where(other => other >= 0);
        var ranges = CountBuckets.RangesAbove(score);

        Assert.Equal(Enumerable.Range(0, CountBuckets.Levels), ranges.Select(r => r.Level));
        Assert.All(ranges.Where(r => r.Level < CountBuckets.Levels - 1), r => Assert.True(r.High - r.Low + 1 <= 129, $"score {score}: {r}"));
        foreach (var other in others)
        {
            var counted = ranges.Sum(r => CountBuckets.BucketOf(other, r.Level) is var bucket && bucket >= r.Low && bucket <= r.High ? r.Sign : 0);
            Assert.True(counted == (other > score ? 1 : 0), $"score {score}, other {other}: counted {counted} times");
        }
    }
}
