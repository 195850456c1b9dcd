using System.Collections.Concurrent;

namespace Sorvalia.Leaderboard.Limits;

/// <summary>
/// A fixed window of requests per client on the server's own clock, so tests move time
/// instead of waiting. Windows of clients that went quiet are dropped now and then.
/// </summary>
internal sealed class ClientRateLimiter
{
    private readonly TimeProvider _time;
    private readonly int _permitLimit;
    private readonly TimeSpan _window;
    private readonly ConcurrentDictionary<string, ClientWindow> _clients = new(StringComparer.Ordinal);
    private long _nextSweepTicks;

    public ClientRateLimiter(TimeProvider time, int permitLimit, TimeSpan window)
    {
        _time = time;
        _permitLimit = permitLimit;
        _window = window;
    }

    public bool Enabled => _permitLimit > 0;

    /// <summary>Takes one permit for <paramref name="client"/>; when none is left, says how long until the next window.</summary>
    public bool TryAcquire(string client, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        if (!Enabled)
        {
            return true;
        }
        var now = _time.GetUtcNow().UtcTicks;
        SweepIfDue(now);
        var window = _clients.GetOrAdd(client, _ => new ClientWindow());
        lock (window)
        {
            if (now >= window.StartTicks + _window.Ticks || now < window.StartTicks)
            {
                window.StartTicks = now;
                window.Used = 0;
            }
            if (window.Used < _permitLimit)
            {
                window.Used++;
                return true;
            }
            retryAfter = TimeSpan.FromTicks(window.StartTicks + _window.Ticks - now);
            return false;
        }
    }

    private void SweepIfDue(long now)
    {
        var due = Interlocked.Read(ref _nextSweepTicks);
        if (now < due || Interlocked.CompareExchange(ref _nextSweepTicks, now + _window.Ticks, due) != due)
        {
            return;
        }
        foreach (var (client, window) in _clients)
        {
            lock (window)
            {
                if (now >= window.StartTicks + _window.Ticks)
                {
                    _clients.TryRemove(new KeyValuePair<string, ClientWindow>(client, window));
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
