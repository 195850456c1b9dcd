namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Remembers why the last real write failed. A health probe's tiny write can still fit
/// on a full disk (SQLite reuses its log, PostgreSQL its free pages) while score reports
/// fail, so /health also reports a recent failure that no write has cleared since.
/// </summary>
internal sealed class WriteFaults
{
    private static readonly TimeSpan Memory = TimeSpan.FromMinutes(1);

    private readonly object gate = new();
    private string? reason;
    private long atMs;

    public void Failed(Exception exception)
    {
        var reason = StorageFault.Describe(exception);
        if (reason is null)
        {
            return;
        }
        lock (gate)
        {
            this.reason = reason;
            atMs = Environment.TickCount64;
        }
    }

    public void Succeeded()
    {
        lock (gate)
        {
            reason = null;
        }
    }

    /// <summary>The reason of a failure within the last minute that no write has cleared, or null.</summary>
    public string? Recent()
    {
        lock (gate)
        {
            return reason is not null && Environment.TickCount64 - atMs < Memory.TotalMilliseconds ? reason : null;
        }
    }
}
