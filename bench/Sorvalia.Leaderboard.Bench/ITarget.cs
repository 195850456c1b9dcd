namespace Sorvalia.Leaderboard.Bench;

/// <summary>Something the load is driven against: the server over HTTP, or Redis directly.</summary>
internal interface ITarget : IAsyncDisposable
{
    string Label { get; }

    /// <summary>A connection (or client) of its own for one of the concurrent clients.</summary>
    Task<ITargetClient> ConnectAsync(int client);
}

internal interface ITargetClient : IAsyncDisposable
{
    Task RunAsync(Operation operation);
}
