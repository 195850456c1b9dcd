using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Leaderboard;

namespace Sorvalia.App;

/// <summary>
/// Points the game at its leaderboard: a server of the player's choice, none at all, or the
/// embedded one, which starts in the background on 127.0.0.1 with SQLite in the data folder
/// so the first frame never waits for it.
/// </summary>
internal sealed class EmbeddedLeaderboard : IDisposable
{
    private readonly Task<LeaderboardServer?> starting;

    private EmbeddedLeaderboard(Task<LeaderboardServer?> starting) => this.starting = starting;

    /// <summary>Null when no embedded server is needed.</summary>
    public static EmbeddedLeaderboard? Start(string leaderboard, string dataDir, DesktopPlatform platform, MainThreadQueue mainThread, EngineLog log)
    {
        if (leaderboard == "off")
        {
            platform.ForceReachable = false;
            return null;
        }
        if (leaderboard != "embedded")
        {
            platform.LeaderboardUrl = leaderboard;
            return null;
        }
        var task = Task.Run(async () =>
        {
            try
            {
                var server = await LeaderboardServer.StartAsync(LeaderboardServerOptions.ForEmbedded(dataDir)).ConfigureAwait(false);
                var url = server.BaseUrl.ToString();
                mainThread.Post(() =>
                {
                    Data.DOMAIN = url;
                    platform.LeaderboardUrl = url;
                });
                return server;
            }
            catch (Exception ex)
            {
                mainThread.Post(() => log.Warning($"leaderboard: the embedded server did not start: {ex.Message}"));
                return null;
            }
        });
        return new EmbeddedLeaderboard(task);
    }

    public void Dispose()
    {
        if (!starting.Wait(TimeSpan.FromSeconds(5)) || starting.Result is not { } server) return;
        server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
    }
}
