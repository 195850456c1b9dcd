namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Runs a store's housekeeping on the thread pool until disposed; disposing cancels the
/// work and waits for it to end, so no tick outlives the store.
/// </summary>
internal sealed class BackgroundLoop : IAsyncDisposable
{
    private readonly CancellationTokenSource stopping = new();
    private readonly Task running;

    public BackgroundLoop(Func<CancellationToken, Task> work)
    {
        running = Task.Run(() => work(stopping.Token));
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await running.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        stopping.Dispose();
    }
}
