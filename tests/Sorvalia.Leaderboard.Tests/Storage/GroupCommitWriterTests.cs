/*
 * Drives GroupCommitWriter on a SQLite file and checks when a write is acknowledged and how far a
 * failure inside a batch reaches. The constructor creates the table and queues a write that waits
 * on hold. Each test queues its own writes behind that one and then completes hold, so the writer
 * finds them all waiting together. StoredKeys looks at the result through a second connection,
 * which sees only what has been committed.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Tests.Storage;

/// <summary>
/// The SQLite writer on a real file. A write that blocks holds the writer's thread, so the
/// tests line writes up into one batch and look at it half way, without any timing.
/// </summary>
public sealed class GroupCommitWriterTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-writer-");
    private readonly string connectionString;
    private readonly SqliteConnection connection;
    private readonly GroupCommitWriter writer;
    /// <summary>
    /// Without this option SetResult could run the waiting write's continuation on the test's own
    /// thread.
    /// </summary>
    private readonly TaskCompletionSource hold = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GroupCommitWriterTests()
    {
        // With pooling off, disposing a connection really closes the file, so the folder can be
        // deleted.
        connectionString = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder.FullName, "w.db"), Pooling = false }.ToString();
        connection = new SqliteConnection(connectionString);
        connection.Open();
        // WAL mode lets StoredKeys read the last committed state while the writer's transaction is
        // still open.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "CREATE TABLE t (k TEXT PRIMARY KEY)");
        writer = new GroupCommitWriter(connection, () => { });
        // Holds the writer until the test has queued the batch it looks at.
        _ = writer.WriteAsync(async (_, _) => { await hold.Task; return 0; }, CancellationToken.None);
    }

    public void Dispose()
    {
        // Releases the writer before it is disposed, in case a test failed before doing so. A
        // plain SetResult would throw when the test has already completed it.
        hold.TrySetResult();
        writer.Dispose();
        connection.Dispose();
        folder.Delete(recursive: true);
    }

    [Fact]
    public async Task A_write_is_acknowledged_only_once_the_commit_of_its_batch_is_done()
    {
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var first = writer.WriteAsync(Insert("a"), CancellationToken.None);
        // Signals that it is running and then waits at the gate, which stops the batch after "a"
        // is inserted and before the commit.
        var second = writer.WriteAsync(async (_, _) => { entered.SetResult(); await gate.Task; return 0; }, CancellationToken.None);
        hold.SetResult();
        await entered.Task;

        // "a" is written inside the open transaction, but not committed: not acknowledged either.
        Assert.False(first.IsCompleted);
        Assert.Empty(StoredKeys());

        gate.SetResult();
        await Task.WhenAll(first, second);
        Assert.Equal(["a"], StoredKeys());
    }

    [Fact]
    public async Task A_write_that_fails_is_undone_alone_and_the_rest_of_its_batch_commits()
    {
        var a = writer.WriteAsync(Insert("a"), CancellationToken.None);
        // Inserts its row before it throws, so there is something to undo: "b" has to vanish while
        // "a" and "c" stay.
        var b = writer.WriteAsync<int>(async (c, t) =>
        {
            await Insert("b")(c, t);
            throw new InvalidOperationException("b went wrong");
        }, CancellationToken.None);
        var c = writer.WriteAsync(Insert("c"), CancellationToken.None);
        hold.SetResult();

        await Task.WhenAll(a, c);
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => b);
        // The caller gets the exception its own write threw, not a wrapper around it.
        Assert.Equal("b went wrong", failure.Message);
        Assert.Equal(["a", "c"], StoredKeys());
    }

    /// <summary>SQLite may end a transaction by itself after a disk-full or I/O error; here a write ends it.</summary>
    [Fact]
    public async Task When_the_transaction_is_lost_every_write_of_the_batch_fails_and_the_writer_goes_on()
    {
        var a = writer.WriteAsync(Insert("a"), CancellationToken.None);
        var b = writer.WriteAsync(async (c, t) =>
        {
            await Insert("b")(c, t);
            // Ends the transaction in SQL, without the DbTransaction object being told. The row of
            // "a" is lost with it.
            await using var rollback = Sql.Command(c, t, "ROLLBACK");
            return await rollback.ExecuteNonQueryAsync();
        }, CancellationToken.None);
        var c = writer.WriteAsync(Insert("c"), CancellationToken.None);
        hold.SetResult();

        // "a" had run without an error, yet it has to fail too, because its row is gone. "c" must
        // not be stored on its own outside the lost batch.
        foreach (var write in new[] { a, b, c })
        {
            await Assert.ThrowsAnyAsync<Exception>(() => write);
        }
        Assert.Empty(StoredKeys());

        // The next write has to get a fresh transaction on the same connection.
        await writer.WriteAsync(Insert("d"), CancellationToken.None);
        Assert.Equal(["d"], StoredKeys());
    }

    /// <summary>
    /// Only builds the write. The writer runs it later with its own connection and transaction, and
    /// the failing writes above call it as their first step.
    /// </summary>
    private static Func<DbConnection, DbTransaction, Task<int>> Insert(string key) =>
        (c, t) => Sql.ExecuteAsync(c, t, "INSERT INTO t (k) VALUES (@k)", CancellationToken.None, ("@k", key));

    private List<string> StoredKeys()
    {
        using var reader = new SqliteConnection(connectionString);
        reader.Open();
        using var command = reader.CreateCommand();
        // The order makes the list comparable however the rows were inserted.
        command.CommandText = "SELECT k FROM t ORDER BY k";
        using var rows = command.ExecuteReader();
        var keys = new List<string>();
        while (rows.Read())
        {
            keys.Add(rows.GetString(0));
        }
        return keys;
    }

    private static void Execute(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }
}
