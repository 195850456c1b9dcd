/*
 * Gathers durations from concurrent callers, with Add taking the lock, and sorts them afresh for
 * each percentile asked.
 */
namespace Sorvalia.Leaderboard.Bench;

/// <summary>Collected durations and their percentiles, in milliseconds.</summary>
internal sealed class Latencies
{
    private readonly List<double> milliseconds = [];

    public int Count => milliseconds.Count;

    public void Add(TimeSpan elapsed)
    {
        lock (milliseconds)
        {
            milliseconds.Add(elapsed.TotalMilliseconds);
        }
    }

    public double Percentile(double p)
    {
        // Nearest rank: of 10 values p50 takes index 4 and p99 index 9; the clamp lifts p 0 from
        // -1 to index 0.
        var sorted = milliseconds.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => $"p50 {Percentile(50),8:F2} ms   p99 {Percentile(99),8:F2} ms";
}
