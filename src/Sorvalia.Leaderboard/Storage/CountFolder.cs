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

    // Ticks between two asks for a vacuum of the count table, when folds moved anything
    // meanwhile.
    private const int VacuumEvery = 10;

    // The least time between two vacuums by all instances together: a little less than an
    // instance's own pace, so one asking a few milliseconds early still gets its turn.
    public static readonly TimeSpan VacuumGap = Interval * (VacuumEvery - 1);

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
                    // Done here or by another instance within the gap: either way the next
                    // ask waits for a full interval.
                    await store.VacuumCountChangesAsync(VacuumGap, stopping).ConfigureAwait(false);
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
