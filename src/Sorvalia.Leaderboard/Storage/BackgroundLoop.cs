namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Runs a store's housekeeping on the thread pool until disposed; disposing cancels the
/// work and waits for it to end, so no tick outlives the store.
/// </summary>
internal sealed class BackgroundLoop : IAsyncDisposable
{
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _running;

    public BackgroundLoop(Func<CancellationToken, Task> work)
    {
        _running = Task.Run(() => work(_stopping.Token));
    }

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync().ConfigureAwait(false);
        await _running.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        _stopping.Dispose();
    }
}
