using System.Collections.Concurrent;

namespace Sorvalia.Leaderboard.Hosting;

/// <summary>
/// Lets one line per kind of event through per interval and counts the rest, so a flood
/// of refusals or a database outage writes a line every few seconds instead of one per
/// request (a single client could otherwise fill the disk with our logs).
/// </summary>
internal sealed class LogThrottle(TimeProvider time, TimeSpan interval)
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, Slot> slots = new(StringComparer.Ordinal);

    /// <summary>
    /// True when this occurrence of <paramref name="key"/> should be logged; then
    /// <paramref name="skipped"/> is how many were held back since the last line.
    /// </summary>
    public bool ShouldLog(string key, out int skipped)
    {
        var now = time.GetUtcNow().UtcTicks;
        var slot = slots.GetOrAdd(key, _ => new Slot { NextTicks = long.MinValue });
        lock (slot)
        {
            if (now >= slot.NextTicks || now < slot.NextTicks - interval.Ticks)
            {
                skipped = slot.Skipped;
                slot.Skipped = 0;
                slot.NextTicks = now + interval.Ticks;
                return true;
            }
            slot.Skipped++;
            skipped = 0;
            return false;
        }
    }

    /// <summary>
    /// The keys whose interval is over with occurrences still held back, and how many; they
    /// count as logged now. Called on a timer, so the tail of a flood that stopped is told too.
    /// </summary>
    public List<(string Key, int Skipped)> TakeOverdue()
    {
        var now = time.GetUtcNow().UtcTicks;
        var overdue = new List<(string, int)>();
        foreach (var (key, slot) in slots)
        {
            lock (slot)
            {
                if (slot.Skipped > 0 && now >= slot.NextTicks)
                {
                    overdue.Add((key, slot.Skipped));
                    slot.Skipped = 0;
                    slot.NextTicks = now + interval.Ticks;
                }
            }
        }
        return overdue;
    }

    private sealed class Slot
    {
        public long NextTicks;
        public int Skipped;
    }
}
