using Microsoft.Data.Sqlite;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Copies SQLite's write-ahead log into the database a few times a second on a connection
/// of its own. Left to the commit that crosses the automatic mark, the copy stalled that
/// writer and everyone queued behind it, and with readers always active the log never
/// restarted and grew past a hundred megabytes. A log that still grows beyond the limit
/// is emptied by the writer itself (SqliteLeaderboardStore).
/// </summary>
internal sealed class WalCheckpointer : IAsyncDisposable
{
    /// <summary>The log is cut back to this size whenever it restarts.</summary>
    public const long WalSizeLimit = 16L * 1024 * 1024;

    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(200);

    private readonly string connectionString;
    private readonly BackgroundLoop loop;

    public WalCheckpointer(string connectionString)
    {
        this.connectionString = connectionString;
        loop = new BackgroundLoop(RunAsync);
    }

    public ValueTask DisposeAsync() => loop.DisposeAsync();

    private async Task RunAsync(CancellationToken stopping)
    {
        await using var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(stopping).ConfigureAwait(false);
        await Sql.ExecuteAsync(connection, null, "PRAGMA busy_timeout = 20", stopping).ConfigureAwait(false);
        using var timer = new PeriodicTimer(Interval);
        while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
        {
            try
            {
                await Sql.ExecuteAsync(connection, null, "PRAGMA wal_checkpoint(PASSIVE)", stopping).ConfigureAwait(false);
            }
            catch (SqliteException)
            {
                // Busy readers or a full disk: the next tick tries again; writes report
                // their own failures.
            }
        }
    }
}
