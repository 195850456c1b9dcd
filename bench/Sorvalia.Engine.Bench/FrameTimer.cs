/*
 * Collects the time between successive Mark calls and reduces it to median, 95th percentile and
 * mean; the first Mark only sets the start, so n kept frames need warmup + n + 1 marks.
 */
using System.Diagnostics;

namespace Sorvalia.Engine.Bench;

/// <summary>Times the gaps between marks, dropping the warm-up frames.</summary>
public sealed class FrameTimer
{
    private readonly int warmup;
    private readonly List<double> frames = new();
    private long last = -1;
    private int seen;

    public FrameTimer(int warmup) => this.warmup = warmup;

    public int Count => frames.Count;

    public void Mark()
    {
        var now = Stopwatch.GetTimestamp();
        if (last >= 0 && ++seen > warmup) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    }

    public FrameStats Stats()
    {
        var sorted = frames.Order().ToArray();
        if (sorted.Length == 0) return new FrameStats(0, 0, 0);
        // For 600 frames this reads sorted indexes 300 and 570; an even count takes the upper
        // middle value.
        return new FrameStats(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)], sorted.Average());
    }
}
