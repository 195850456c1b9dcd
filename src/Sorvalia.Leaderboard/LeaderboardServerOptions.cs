using System.Net;

namespace Sorvalia.Leaderboard;

/// <summary>Everything a host decides about a leaderboard server it starts.</summary>
public sealed class LeaderboardServerOptions
{
    /// <summary>The file name of the embedded database inside the game's data folder.</summary>
    public const string EmbeddedDatabaseFile = "leaderboard.db";

    /// <summary>"sqlite:PATH" or "postgres:CONNSTRING" (Npgsql keyword form).</summary>
    public required string Database { get; init; }

    /// <summary>Addresses to listen on; port 0 takes a free port, see <see cref="LeaderboardServer.BaseUrl"/>.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:0"];

    /// <summary>The clock of the day and week tables, the tie-break and the rate limit.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    public LeaderboardRateLimit RateLimit { get; init; } = new();

    /// <summary>
    /// Proxies (a load balancer) whose X-Forwarded-For names the real client for the rate
    /// limit. Empty: the connection's own address is the client.
    /// </summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>How deep a table can be paged, in rows.</summary>
    public int MaxRowDepth { get; init; } = 10_000;

    /// <summary>
    /// Connections served at once; beyond it a connection gets a 503 and is closed. Lowered
    /// to what the process's file descriptor limit leaves after a reserve for the database.
    /// </summary>
    public int MaxConnections { get; init; } = 10_000;

    /// <summary>The boards (game and mode) the server keeps; a request for any other is refused.</summary>
    public IReadOnlyList<LeaderboardBoard> Boards { get; init; } = LeaderboardBoard.GameBoards;

    /// <summary>Caps an SQLite database's size in pages, so tests can fill the "disk".</summary>
    internal int? SqliteMaxPageCount { get; init; }

    /// <summary>Adds log providers and levels; without it the server logs nothing.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>The game's embedded server: loopback, a free port, SQLite in the data folder.</summary>
    public static LeaderboardServerOptions ForEmbedded(string dataDirectory) => new()
    {
        Database = "sqlite:" + Path.Combine(dataDirectory, EmbeddedDatabaseFile),
    };
}
