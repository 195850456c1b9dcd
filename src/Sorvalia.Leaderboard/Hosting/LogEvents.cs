namespace Sorvalia.Leaderboard.Hosting;

/// <summary>
/// Every log line of the server. Players appear only as a short hash of their device id;
/// names never appear.
/// </summary>
internal static partial class LogEvents
{
    [LoggerMessage(1, LogLevel.Information, "Leaderboard listening on {Url} with {Engine}")]
    public static partial void Listening(ILogger logger, Uri url, string engine);

    [LoggerMessage(2, LogLevel.Debug, "{Path} board {Board} player {Player} answered in {Milliseconds:F1} ms")]
    public static partial void Answered(ILogger logger, string path, string board, string player, double milliseconds);

    // The lines below come from outside input or outages and are throttled (LogThrottle):
    // Skipped is how many were held back since the last line of the same kind.

    [LoggerMessage(3, LogLevel.Information, "{Path} refused: {Reason} ({Skipped} more refusals since the last line)")]
    public static partial void Refused(ILogger logger, string path, string reason, int skipped);

    [LoggerMessage(4, LogLevel.Information, "{Path} rate limited, retry after {Seconds} s ({Skipped} more since the last line)")]
    public static partial void RateLimited(ILogger logger, string path, int seconds, int skipped);

    [LoggerMessage(5, LogLevel.Error, "{Path} failed for player {Player} ({Skipped} more failures since the last line)")]
    public static partial void Failed(ILogger logger, Exception exception, string path, string player, int skipped);

    [LoggerMessage(6, LogLevel.Warning, "Health check: storage {Problem} ({Skipped} more since the last line)")]
    public static partial void Unhealthy(ILogger logger, string problem, int skipped);

    [LoggerMessage(9, LogLevel.Warning, "Refused a connection over the cap of {Limit} ({Skipped} more since the last line)")]
    public static partial void ConnectionRefused(ILogger logger, int limit, int skipped);

    [LoggerMessage(10, LogLevel.Warning, "{Skipped} more lines of '{Kind}' held back since the last one")]
    public static partial void HeldBack(ILogger logger, string kind, int skipped);

    [LoggerMessage(7, LogLevel.Information, "Deleted {Rows} rows of past day and week tables")]
    public static partial void Pruned(ILogger logger, int rows);

    [LoggerMessage(8, LogLevel.Warning, "Deleting past day and week tables failed")]
    public static partial void PruneFailed(ILogger logger, Exception exception);
}
