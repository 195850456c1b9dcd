using System.Collections.Concurrent;

namespace Sorvalia.Leaderboard.Limits;

/// <summary>
/// A fixed window of requests per client on the server's own clock, so tests move time
/// instead of waiting. Windows of clients that went quiet are dropped now and then.
/// </summary>
internal sealed class ClientRateLimiter
{
    private readonly TimeProvider time;
    private readonly int permitLimit;
    private readonly TimeSpan window;
    private readonly ConcurrentDictionary<string, ClientWindow> clients = new(StringComparer.Ordinal);
    private long nextSweepTicks;

    public ClientRateLimiter(TimeProvider time, int permitLimit, TimeSpan window)
    {
        this.time = time;
        this.permitLimit = permitLimit;
        this.window = window;
    }

    public bool Enabled => permitLimit > 0;

    /// <summary>Takes one permit for <paramref name="client"/>; when none is left, says how long until the next window.</summary>
    public bool TryAcquire(string client, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        if (!Enabled)
        {
            return true;
        }
        var now = time.GetUtcNow().UtcTicks;
        SweepIfDue(now);
        var window = clients.GetOrAdd(client, _ => new ClientWindow());
        lock (window)
        {
            if (now >= window.StartTicks + this.window.Ticks || now < window.StartTicks)
            {
                window.StartTicks = now;
                window.Used = 0;
            }
            if (window.Used < permitLimit)
            {
                window.Used++;
                return true;
            }
            retryAfter = TimeSpan.FromTicks(window.StartTicks + this.window.Ticks - now);
            return false;
        }
    }

    private void SweepIfDue(long now)
    {
        var due = Interlocked.Read(ref nextSweepTicks);
        if (now < due || Interlocked.CompareExchange(ref nextSweepTicks, now + window.Ticks, due) != due)
        {
            return;
        }
        foreach (var (client, window) in clients)
        {
            lock (window)
            {
                if (now >= window.StartTicks + this.window.Ticks)
                {
                    clients.TryRemove(new KeyValuePair<string, ClientWindow>(client, window));
                }
            }
        }
    }

    private sealed class ClientWindow
    {
        public long StartTicks;
        public int Used;
    }
}
