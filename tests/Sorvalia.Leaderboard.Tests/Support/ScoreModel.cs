/*
 * Keeps each device's best score in memory and derives order and position from it by sorting and
 * counting.
 */
namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>The leaderboard rules in their plainest form, to check the real thing against.</summary>
public sealed class ScoreModel
{
    private readonly Dictionary<string, (int Score, DateTimeOffset At)> best = [];

    public void Report(string device, int score, DateTimeOffset at)
    {
        // An equal score changes nothing, so the earlier time stays and decides ties.
        if (!best.TryGetValue(device, out var old) || score > old.Score)
        {
            best[device] = (score, at);
        }
    }

    public List<(string Device, int Score)> Ordered() =>
        best.OrderByDescending(e => e.Value.Score).ThenBy(e => e.Value.At).ThenBy(e => e.Key, StringComparer.Ordinal)
            .Select(e => (e.Key, e.Value.Score)).ToList();

    /// <summary>
    /// Counts only strictly higher scores, so ties share a position: 700, 500, 500 stand at 1, 2,
    /// 2.
    /// </summary>
    public int PositionOf(int score) => 1 + best.Values.Count(v => v.Score > score);
}
