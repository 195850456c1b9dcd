using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Hosting;

/// <summary>
/// Once at start and then every hour, deletes day and week tables whose period is over:
/// nothing reads them again, and they would otherwise grow by a table a day.
/// </summary>
internal sealed class PeriodPruner : IAsyncDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    private readonly ILeaderboardStore _store;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ITimer _timer;
    private Task _running = Task.CompletedTask;
    private int _busy;

    public PeriodPruner(ILeaderboardStore store, TimeProvider time, ILogger logger)
    {
        _store = store;
        _time = time;
        _logger = logger;
        _timer = time.CreateTimer(_ => Tick(), null, TimeSpan.Zero, Interval);
    }

    public async ValueTask DisposeAsync()
    {
        await _timer.DisposeAsync().ConfigureAwait(false);
        await _stopping.CancelAsync().ConfigureAwait(false);
        await _running.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        _stopping.Dispose();
    }

    private void Tick()
    {
        // A slow prune is never overlapped by the next tick.
        if (Interlocked.Exchange(ref _busy, 1) == 0)
        {
            _running = Task.Run(PruneAsync);
        }
    }

    private async Task PruneAsync()
    {
        try
        {
            var deleted = await _store.PruneAsync(PeriodKeys.At(_time.GetUtcNow()), _stopping.Token).ConfigureAwait(false);
            if (deleted > 0)
            {
                LogEvents.Pruned(_logger, deleted);
            }
        }
        catch (Exception e) when (!_stopping.IsCancellationRequested)
        {
            LogEvents.PruneFailed(_logger, e);
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }
    }
}
