using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// SQLite's readers: a few threads of their own, each with a connection that stays open
/// with its prepared statements and page cache. SQLite's calls block, and run on the
/// thread pool they held the threads the web server needs for the requests waiting. Each
/// read runs inside one read transaction: SQLite then takes its WAL read lock once instead
/// of once per statement, which under many clients was the bottleneck.
/// </summary>
internal sealed class SqliteReaders : IDisposable
{
    private readonly string connectionString;
    private readonly BlockingCollection<IPendingRead> queue = new();
    private readonly Thread[] threads;
    private readonly ManualResetEventSlim open = new(initialState: true);

    /// <summary>Reads at most in one transaction: it keeps the log from starting over while it lasts.</summary>
    private const int BatchLimit = 4;

    /// <param name="count">Readers at once: more than the cores only queue inside SQLite, and
    /// each connection keeps a page cache of its own.</param>
    public SqliteReaders(string connectionString, int count)
    {
        this.connectionString = connectionString;
        threads = Enumerable.Range(0, count).Select(i => new Thread(Run) { IsBackground = true, Name = $"SQLite reader {i}" }).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
    }

    public Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        var pending = new PendingRead<T>(work, ct);
        try
        {
            queue.Add(pending, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteReaders));
        }
        return pending.Task;
    }

    /// <summary>
    /// Until disposed, no new read begins; the reads under way finish. The writer holds new
    /// reads back for the moment it waits for the log to be free of readers: otherwise
    /// every read beginning meanwhile stepped into the log too, and on busy cores there was
    /// hardly ever a moment without one. One holder at a time.
    /// </summary>
    public IDisposable HoldNewReads()
    {
        open.Reset();
        return new Hold(open);
    }

    /// <summary>Lets the queued reads finish, then stops the threads and closes their connections.</summary>
    public void Dispose()
    {
        open.Set();
        queue.CompleteAdding();
        foreach (var thread in threads)
        {
            thread.Join();
        }
        queue.Dispose();
        open.Dispose();
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        var statements = new StatementCache();
        var batch = new List<IPendingRead>(BatchLimit);
        try
        {
            foreach (var first in queue.GetConsumingEnumerable())
            {
                open.Wait();
                batch.Add(first);
                // Everything taken here was asked for before the snapshot below, so each read
                // still sees every commit made before it was asked for.
                while (batch.Count < BatchLimit && queue.TryTake(out var next))
                {
                    batch.Add(next);
                }
                RunBatch(batch, ref connection, statements);
                batch.Clear();
            }
        }
        finally
        {
            statements.Dispose();
            connection?.Dispose();
        }
    }

    /// <summary>
    /// The reads waiting together share one read transaction. Each new transaction after a
    /// commit empties the connection's page cache, so one per read fetched the same upper
    /// index pages from the kernel again and again.
    /// </summary>
    private void RunBatch(List<IPendingRead> batch, ref SqliteConnection? connection, StatementCache statements)
    {
        SqliteTransaction? transaction = null;
        try
        {
            foreach (var read in batch)
            {
                if (read.CancelIfAsked())
                {
                    continue;
                }
                try
                {
                    connection ??= Open();
                    transaction ??= connection.BeginTransaction(deferred: true);
                    read.Run(new DbSession(connection, transaction, statements));
                }
                catch (Exception e)
                {
                    read.Fail(e);
                    // A failed statement may have ended the transaction: the next read starts its own.
                    transaction?.Dispose();
                    transaction = null;
                }
            }
        }
        finally
        {
            transaction?.Dispose();
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            // The next read tries again with a new one.
            connection.Dispose();
            throw;
        }
    }

    private sealed class Hold(ManualResetEventSlim open) : IDisposable
    {
        public void Dispose() => open.Set();
    }

    private interface IPendingRead
    {
        bool CancelIfAsked();

        void Run(DbSession db);

        void Fail(Exception e);
    }

    private sealed class PendingRead<T>(Func<DbSession, Task<T>> work, CancellationToken ct) : IPendingRead
    {
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<T> Task => completion.Task;

        public bool CancelIfAsked() => ct.IsCancellationRequested && completion.TrySetCanceled(ct);

        // SQLite's async calls complete synchronously; this thread is the reader's own.
        public void Run(DbSession db) => completion.TrySetResult(work(db).GetAwaiter().GetResult());

        public void Fail(Exception e) => completion.TrySetException(e);
    }
}
