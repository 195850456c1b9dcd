namespace Sorvalia.Leaderboard.Hosting;

/// <summary>
/// Leaves Ctrl+C and SIGTERM to whoever hosts the server: inside the game they must not
/// be swallowed by the leaderboard, and the command line handles them itself.
/// </summary>
internal sealed class PassiveHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
