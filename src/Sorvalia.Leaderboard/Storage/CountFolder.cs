namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Several times a second, sums the count changes that PostgreSQL writers appended into
/// the count rows, off the request path. Positions stay exact meanwhile: readers add up
/// the count rows and the changes not yet folded in one statement, and a fold moves
/// changes from one table to the other in one transaction.
/// </summary>
internal sealed class CountFolder : IAsyncDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(100);

    // Ticks between two vacuums of the change table, when folds moved anything meanwhile.
    private const int VacuumEvery = 10;

    private readonly PostgresLeaderboardStore store;
    private readonly BackgroundLoop loop;

    public CountFolder(PostgresLeaderboardStore store)
    {
        this.store = store;
        loop = new BackgroundLoop(RunAsync);
    }

    public ValueTask DisposeAsync() => loop.DisposeAsync();

    private async Task RunAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Interval);
        var ticks = 0;
        var folded = false;
        while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
        {
            try
            {
                // A backlog (after an outage) is worked off a batch at a time.
                for (var batch = 0; batch < 20 && await store.FoldCountsAsync(stopping).ConfigureAwait(false); batch++)
                {
                    folded = true;
                }
                if (++ticks >= VacuumEvery && folded)
                {
                    await store.VacuumCountChangesAsync(stopping).ConfigureAwait(false);
                    ticks = 0;
                    folded = false;
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The database is away; unfolded changes still count on every read, and
                // the next tick tries again.
            }
        }
    }
}
