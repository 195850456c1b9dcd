using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Tests.Ranking;

public sealed class CountBucketsTests
{
    private static readonly int[] Edges = [0, 1, 254, 255, 256, 257, 65_535, 65_536, 70_000, 16_777_215, 16_777_216, 16_777_217, 1_000_000_000, int.MaxValue - 1, int.MaxValue];

    public static TheoryData<int> Scores => [.. Edges];

    /// <summary>A higher score must land in exactly one level's range, a lower or equal one in none.</summary>
    [Theory]
    [MemberData(nameof(Scores))]
    public void Every_higher_score_is_counted_exactly_once(int score)
    {
        var random = new Random(score);
        var others = Edges.Concat(Enumerable.Range(0, 2000).Select(_ => random.Next(4) == 0 ? random.Next() : score + random.Next(-600, 600)))
            .Where(other => other >= 0);

        foreach (var other in others)
        {
            var hits = Enumerable.Range(0, CountBuckets.Levels).Count(level =>
            {
                var (after, upTo) = CountBuckets.RangeAbove(score, level);
                var bucket = CountBuckets.BucketOf(other, level);
                return bucket > after && bucket <= upTo;
            });
            Assert.True(hits == (other > score ? 1 : 0), $"score {score}, other {other}: counted {hits} times");
        }
    }
}
