using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Copies SQLite's write-ahead log into the database many times a second on a connection
/// of its own, so the copying runs beside the writer instead of inside whichever commit
/// crosses SQLite's automatic mark. This alone never lets the log start over under steady
/// writes (new frames arrive while it copies); the writer finishes the last stretch
/// itself (<see cref="StartOver"/>).
/// </summary>
internal sealed class WalCheckpointer : IAsyncDisposable
{
    /// <summary>
    /// Past this size the writer has the log start over, and the log is cut back to it
    /// whenever it starts over: so the file's length says how much of the log is in use.
    /// Every restart holds the writes for its last copy and flush (tens of milliseconds);
    /// at 16 MB so many writes met one that the p99 of all requests in the bench's mix was
    /// 5-6 times the median, at 48 MB 3.3-4 times.
    /// </summary>
    public const long RestartSize = 48L * 1024 * 1024;

    /// <summary>A log this long could not start over at the restart size: the writer waits longer for readers.</summary>
    public const long WalSizeLimit = 96L * 1024 * 1024;

    /// <summary>How long a write waits for the database when another process holds it.</summary>
    public const int BusyTimeoutMs = 10_000;

    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(50);

    private readonly string connectionString;
    private readonly BackgroundLoop loop;

    // One checkpoint at a time in this process: the writer then waits for the background
    // one to finish instead of asking again and again while it holds SQLite's lock.
    private readonly Lock copying = new();

    public WalCheckpointer(string connectionString)
    {
        this.connectionString = connectionString;
        loop = new BackgroundLoop(RunAsync);
    }

    public ValueTask DisposeAsync() => loop.DisposeAsync();

    /// <summary>
    /// Copies in the whole log and makes the next commit on this connection start it over.
    /// The connection must not write meanwhile: the caller is the writer, between batches.
    /// First the rest of the log is copied in while reads go on (a reader that began before
    /// the last commit still needs the old pages, so this waits for those reads to end); then,
    /// with new reads held back by <paramref name="holdNewReads"/>, it waits for the readers
    /// still inside the log. Reads are held only for that moment, never during the copy and
    /// its flush to disk. Each step waits at most <paramref name="patience"/>, asking again
    /// as soon as it has the CPU back: SQLite's own busy wait sleeps in steps of up to 100 ms
    /// while reads take a few. False when readers stayed longer.
    /// </summary>
    public bool StartOver(SqliteConnection connection, TimeSpan patience, Func<IDisposable> holdNewReads)
    {
        using var _ = copying.EnterScope();
        Execute(connection, "PRAGMA busy_timeout = 0");
        try
        {
            if (!Retry(connection, "PRAGMA wal_checkpoint(PASSIVE)", patience))
            {
                return false;
            }
            using (holdNewReads())
            {
                return Retry(connection, "PRAGMA wal_checkpoint(RESTART)", patience);
            }
        }
        finally
        {
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
        }
    }

    /// <summary>Runs a checkpoint until it reports the whole log copied in and nobody in its way.</summary>
    private static bool Retry(SqliteConnection connection, string checkpoint, TimeSpan patience)
    {
        var waiting = Stopwatch.StartNew();
        while (true)
        {
            using (var command = connection.CreateCommand())
            {
                command.CommandText = checkpoint;
                using var reader = command.ExecuteReader();
                // One row: busy, frames in the log, frames copied into the database.
                if (reader.Read() && reader.GetInt64(0) == 0 && reader.GetInt64(1) == reader.GetInt64(2))
                {
                    return true;
                }
            }
            if (waiting.Elapsed >= patience)
            {
                return false;
            }
            // A sleep here came back only after several milliseconds on busy cores.
            Thread.Yield();
        }
    }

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
                using var _ = copying.EnterScope();
                Execute(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            }
            catch (SqliteException)
            {
                // A full disk: the next tick tries again; writes report their own failures.
            }
        }
    }

    private static void Execute(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
