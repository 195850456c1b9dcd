using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Owns SQLite's write connection on a thread of its own. Writes queue up; the thread runs
/// all that are waiting in one transaction, each inside a savepoint, and commits once.
/// A write's task completes only after the commit that holds it, so nothing is
/// acknowledged that a crash could still take back. A write that fails is rolled back to
/// its savepoint and fails alone; when the transaction itself is lost (the commit fails,
/// or SQLite dropped it after an I/O or disk-full error) every write of the batch fails.
/// One commit for many writes spares the log the same count and index pages written again
/// per report, and the blocking SQLite calls never hold a thread-pool thread.
/// </summary>
internal sealed class GroupCommitWriter : IDisposable
{
    private const int MaxBatch = 64;

    private readonly SqliteConnection connection;
    private readonly StatementCache statements = new();
    private readonly Action afterCommit;
    private readonly BlockingCollection<IPendingWrite> queue = new();
    private readonly Thread thread;

    /// <param name="connection">The open write connection; the writer uses it alone from now on.</param>
    /// <param name="afterCommit">Runs on the writer thread between two batches (log housekeeping).</param>
    public GroupCommitWriter(SqliteConnection connection, Action afterCommit)
    {
        this.connection = connection;
        this.afterCommit = afterCommit;
        StatementCache.Keep(connection, statements);
        thread = new Thread(Run) { IsBackground = true, Name = "SQLite writer" };
        thread.Start();
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var pending = new PendingWrite<T>(work, ct);
        try
        {
            queue.Add(pending, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(GroupCommitWriter));
        }
        return pending.Task;
    }

    /// <summary>Lets the queued writes finish, then stops the thread.</summary>
    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join();
        queue.Dispose();
        statements.Dispose();
    }

    private void Run()
    {
        var batch = new List<IPendingWrite>(MaxBatch);
        foreach (var first in queue.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && queue.TryTake(out var next))
            {
                batch.Add(next);
            }
            batch.RemoveAll(write => write.CancelIfAsked());
            if (batch.Count > 0)
            {
                RunBatch(batch);
                afterCommit();
            }
        }
    }

    private void RunBatch(List<IPendingWrite> batch)
    {
        var done = new List<IPendingWrite>(batch.Count);
        SqliteTransaction? transaction = null;
        try
        {
            // BEGIN IMMEDIATE: the write lock is taken up front, never upgraded mid-transaction.
            transaction = connection.BeginTransaction(deferred: false);
            foreach (var write in batch)
            {
                transaction.Save("w");
                try
                {
                    write.Run(connection, transaction);
                    transaction.Release("w");
                    done.Add(write);
                }
                catch (Exception e) when (connection.Handle is { } handle && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0)
                {
                    // The transaction survived: undo this write alone.
                    transaction.Rollback("w");
                    transaction.Release("w");
                    write.Fail(e);
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // No commit: nothing of this batch is stored, so none of it may be acknowledged.
            DisposeQuietly(transaction);
            foreach (var write in batch)
            {
                write.Fail(e);
            }
            return;
        }
        transaction.Dispose();
        foreach (var write in done)
        {
            write.Complete();
        }
    }

    /// <summary>Rolls back what is left; the batch's own failure is the one worth reporting.</summary>
    private static void DisposeQuietly(SqliteTransaction? transaction)
    {
        try
        {
            transaction?.Dispose();
        }
        catch (SqliteException)
        {
            // SQLite had already ended the transaction.
        }
    }

    private interface IPendingWrite
    {
        bool CancelIfAsked();

        void Run(DbConnection connection, DbTransaction transaction);

        void Complete();

        void Fail(Exception e);
    }

    private sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) : IPendingWrite
    {
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T result = default!;

        public Task<T> Task => completion.Task;

        public bool CancelIfAsked() => ct.IsCancellationRequested && completion.TrySetCanceled(ct);

        // SQLite's async calls complete synchronously; this thread is the writer's own.
        public void Run(DbConnection connection, DbTransaction transaction) => result = work(connection, transaction).GetAwaiter().GetResult();

        public void Complete() => completion.TrySetResult(result);

        public void Fail(Exception e) => completion.TrySetException(e);
    }
}
