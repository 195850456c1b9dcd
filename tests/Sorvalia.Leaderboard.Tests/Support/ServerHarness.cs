/*
 * Starts a LeaderboardServer with the options a test cares about and pairs it with an HttpClient
 * for its address. StartAsync is the way in, because the address is known only once the server
 * runs; Board then makes game clients that share the one HttpClient. Disposing the harness ends
 * both.
 */
using System.Net;
using Microsoft.Extensions.Logging;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>A real server on a loopback port and an HTTP client pointed at it.</summary>
public sealed class ServerHarness : IAsyncDisposable
{
    private ServerHarness(LeaderboardServer server)
    {
        Server = server;
        Http = new HttpClient { BaseAddress = server.BaseUrl };
    }

    public LeaderboardServer Server { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Options left out get test defaults: no rate limit, so bursts of requests are not refused, no
    /// trusted proxies, and the game's own boards.
    /// </summary>
    public static async Task<ServerHarness> StartAsync(string database, TimeProvider clock, LeaderboardRateLimit? rateLimit = null,
        IReadOnlyList<IPAddress>? trustedProxies = null, Action<ILoggingBuilder>? logging = null, int maxRowDepth = 10_000,
        IReadOnlyList<LeaderboardBoard>? boards = null, int maxConnections = 10_000, int? sqliteMaxPageCount = null)
    {
        var server = await LeaderboardServer.StartAsync(new LeaderboardServerOptions
        {
            Database = database,
            TimeProvider = clock,
            RateLimit = rateLimit ?? LeaderboardRateLimit.Off,
            TrustedProxies = trustedProxies ?? [],
            ConfigureLogging = logging,
            MaxRowDepth = maxRowDepth,
            Boards = boards ?? LeaderboardBoard.GameBoards,
            MaxConnections = maxConnections,
            SqliteMaxPageCount = sqliteMaxPageCount,
        });
        return new ServerHarness(server);
    }

    public GameClient Board(string nameGame, string modeGame = "QuarnelNormal") => new(Http, nameGame, modeGame);

    public async ValueTask DisposeAsync()
    {
        // The client goes first, so its connections are closed before the server shuts down. Game
        // clients from Board cannot be used after this.
        Http.Dispose();
        await Server.DisposeAsync();
    }
}
