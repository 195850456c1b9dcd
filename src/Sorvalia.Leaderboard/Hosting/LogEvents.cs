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

    [LoggerMessage(3, LogLevel.Information, "{Path} refused: {Reason}")]
    public static partial void Refused(ILogger logger, string path, string reason);

    [LoggerMessage(4, LogLevel.Information, "{Path} rate limited, retry after {Seconds} s")]
    public static partial void RateLimited(ILogger logger, string path, int seconds);

    [LoggerMessage(5, LogLevel.Error, "{Path} failed for player {Player}")]
    public static partial void Failed(ILogger logger, Exception exception, string path, string player);

    [LoggerMessage(6, LogLevel.Warning, "Health check failed")]
    public static partial void HealthFailed(ILogger logger, Exception exception);

    [LoggerMessage(7, LogLevel.Information, "Deleted {Rows} rows of past day and week tables")]
    public static partial void Pruned(ILogger logger, int rows);

    [LoggerMessage(8, LogLevel.Warning, "Deleting past day and week tables failed")]
    public static partial void PruneFailed(ILogger logger, Exception exception);
}
