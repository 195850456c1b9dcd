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

    private readonly ILeaderboardStore store;
    private readonly TimeProvider time;
    private readonly ILogger logger;
    private readonly CancellationTokenSource stopping = new();
    private readonly ITimer timer;
    private Task running = Task.CompletedTask;
    private int busy;

    public PeriodPruner(ILeaderboardStore store, TimeProvider time, ILogger logger)
    {
        this.store = store;
        this.time = time;
        this.logger = logger;
        timer = time.CreateTimer(_ => Tick(), null, TimeSpan.Zero, Interval);
    }

    public async ValueTask DisposeAsync()
    {
        await timer.DisposeAsync().ConfigureAwait(false);
        await stopping.CancelAsync().ConfigureAwait(false);
        await running.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        stopping.Dispose();
    }

    private void Tick()
    {
        // A slow prune is never overlapped by the next tick.
        if (Interlocked.Exchange(ref busy, 1) == 0)
        {
            running = Task.Run(PruneAsync);
        }
    }

    private async Task PruneAsync()
    {
        try
        {
            var deleted = await store.PruneAsync(PeriodKeys.At(time.GetUtcNow()), stopping.Token).ConfigureAwait(false);
            if (deleted > 0)
            {
                LogEvents.Pruned(logger, deleted);
            }
        }
        catch (Exception e) when (!stopping.IsCancellationRequested)
        {
            LogEvents.PruneFailed(logger, e);
        }
        finally
        {
            Volatile.Write(ref busy, 0);
        }
    }
}
