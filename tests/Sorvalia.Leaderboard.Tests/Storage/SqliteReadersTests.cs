using Microsoft.Data.Sqlite;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Tests.Storage;

public sealed class SqliteReadersTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-readers-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>A reader keeps its connection; one that could not open must not keep a dead one.</summary>
    [Fact]
    public async Task A_reader_that_could_not_open_the_database_fails_that_read_and_opens_it_for_the_next()
    {
        var missing = Path.Combine(folder.FullName, "later", "r.db");
        var connectionString = new SqliteConnectionStringBuilder { DataSource = missing, Pooling = false }.ToString();
        using var readers = new SqliteReaders(connectionString, count: 1);

        await Assert.ThrowsAsync<SqliteException>(() => readers.ReadAsync(db => Scalar(db, "SELECT 1"), CancellationToken.None));
        Directory.CreateDirectory(Path.GetDirectoryName(missing)!);
        var answer = await readers.ReadAsync(db => Scalar(db, "SELECT 41 + 1"), CancellationToken.None);

        Assert.Equal(42L, answer);
    }

    /// <summary>Every statement of one read sees the same commit, whatever is written meanwhile.</summary>
    [Fact]
    public async Task The_statements_of_one_read_see_one_snapshot()
    {
        var (connectionString, writer) = await TableOfOneRowAsync();
        await using var _ = writer;
        using var readers = new SqliteReaders(connectionString, count: 1);

        var (before, after) = await readers.ReadAsync(async db =>
        {
            var first = await Scalar(db, "SELECT COUNT(*) FROM t");
            await Sql.ExecuteAsync(writer, null, "INSERT INTO t VALUES (2)", CancellationToken.None);
            return (first, await Scalar(db, "SELECT COUNT(*) FROM t"));
        }, CancellationToken.None);
        var later = await readers.ReadAsync(db => Scalar(db, "SELECT COUNT(*) FROM t"), CancellationToken.None);

        Assert.Equal((1L, 1L), (before, after));
        Assert.Equal(2L, later);
    }

    /// <summary>
    /// The writer holds new reads back while it waits for the log to be free of readers: a
    /// read under way finishes, a read asked for meanwhile begins only once released.
    /// </summary>
    [Fact]
    public async Task A_read_asked_for_while_new_reads_are_held_begins_after_the_release()
    {
        var (connectionString, writer) = await TableOfOneRowAsync();
        await using var _ = writer;
        using var readers = new SqliteReaders(connectionString, count: 2);
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var underWay = readers.ReadAsync(async db =>
        {
            entered.SetResult();
            await gate.Task;
            return await Scalar(db, "SELECT COUNT(*) FROM t");
        }, CancellationToken.None);
        await entered.Task;

        Task<long> held;
        using (readers.HoldNewReads())
        {
            held = readers.ReadAsync(db => Scalar(db, "SELECT COUNT(*) FROM t"), CancellationToken.None);
            gate.SetResult();
            Assert.Equal(1L, await underWay);
            // Written after the held read was asked for: it sees this only if it began after the release.
            await Sql.ExecuteAsync(writer, null, "INSERT INTO t VALUES (2)", CancellationToken.None);
            Assert.False(held.IsCompleted);
        }

        Assert.Equal(2L, await held);
    }

    /// <summary>
    /// Reads waiting together share a transaction: each still sees what was committed before
    /// it was asked for, a failing one fails alone and a cancelled one does not run.
    /// </summary>
    [Fact]
    public async Task Reads_waiting_together_each_answer_for_themselves()
    {
        var (connectionString, writer) = await TableOfOneRowAsync();
        await using var _ = writer;
        using var readers = new SqliteReaders(connectionString, count: 1);
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var blocking = readers.ReadAsync(async db =>
        {
            var count = await Scalar(db, "SELECT COUNT(*) FROM t");
            entered.SetResult();
            await gate.Task;
            return count;
        }, CancellationToken.None);
        await entered.Task;

        await Sql.ExecuteAsync(writer, null, "INSERT INTO t VALUES (2)", CancellationToken.None);
        var first = readers.ReadAsync(db => Scalar(db, "SELECT COUNT(*) FROM t"), CancellationToken.None);
        var failing = readers.ReadAsync(db => Scalar(db, "SELECT COUNT(*) FROM missing"), CancellationToken.None);
        using var cancel = new CancellationTokenSource();
        var ran = false;
        var cancelled = readers.ReadAsync(db => { ran = true; return Scalar(db, "SELECT 1"); }, cancel.Token);
        var last = readers.ReadAsync(db => Scalar(db, "SELECT SUM(n) FROM t"), CancellationToken.None);
        await cancel.CancelAsync();
        gate.SetResult();

        Assert.Equal(1L, await blocking);
        Assert.Equal(2L, await first);
        await Assert.ThrowsAsync<SqliteException>(() => failing);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        Assert.False(ran);
        Assert.Equal(3L, await last);
    }

    /// <summary>
    /// The writer copies the log in only up to the oldest snapshot still read. Once it asks,
    /// a batch under way ends its transaction after the read in hand, and the reads left in
    /// it take a new snapshot, one that no longer holds back the frames written since.
    /// </summary>
    [Fact]
    public async Task Reads_left_in_a_batch_leave_the_old_snapshot_once_the_writer_asks()
    {
        var (connectionString, writer) = await TableOfOneRowAsync();
        await using var _ = writer;
        using var readers = new SqliteReaders(connectionString, count: 1);
        var plug = await OccupyAsync(readers);
        var (entered, gate, blocking) = BlockOneReader(readers);
        var next = readers.ReadAsync(async db => (Count: await Scalar(db, "SELECT COUNT(*) FROM t"), Copied: await CopiesInWholeLogAsync(writer)),
            CancellationToken.None);
        plug.SetResult();
        await entered.Task;
        // Written after the read was asked for: only a new snapshot sees it.
        await Sql.ExecuteAsync(writer, null, "INSERT INTO t VALUES (2)", CancellationToken.None);

        readers.LeaveOldSnapshots();
        gate.SetResult();

        Assert.Equal(1L, await blocking);
        Assert.Equal((2L, true), await next);
    }

    /// <summary>
    /// New reads held: a batch under way stops after the read in hand, so the log is free of
    /// readers before the rest of the batch runs, and the rest runs after the release.
    /// </summary>
    [Fact]
    public async Task Holding_new_reads_stops_a_batch_after_the_read_in_hand()
    {
        var (connectionString, writer) = await TableOfOneRowAsync();
        await using var _ = writer;
        await Sql.ExecuteAsync(writer, null, "PRAGMA busy_timeout = 10000", CancellationToken.None);
        using var readers = new SqliteReaders(connectionString, count: 1);
        var plug = await OccupyAsync(readers);
        var (entered, gate, blocking) = BlockOneReader(readers);
        var rest = readers.ReadAsync(db => Scalar(db, "SELECT COUNT(*) FROM t"), CancellationToken.None);
        plug.SetResult();
        await entered.Task;

        using (readers.HoldNewReads())
        {
            gate.SetResult();
            Assert.Equal(1L, await blocking);
            // Waits for the readers inside the log; on the old batches that was only once the whole batch had run.
            Assert.True(await CheckpointAsync(writer, "RESTART"));
            await Sql.ExecuteAsync(writer, null, "INSERT INTO t VALUES (2)", CancellationToken.None);
            Assert.False(rest.IsCompleted);
        }

        Assert.Equal(2L, await rest);
    }

    /// <summary>
    /// The read after a write has waited for the writer already: it goes before the reads
    /// queued ahead of it, and in a batch of its own when more are waiting than fit in one.
    /// </summary>
    [Fact]
    public async Task Reads_asked_for_first_run_before_the_reads_queued_ahead_of_them()
    {
        var (connectionString, writer) = await TableOfOneRowAsync();
        await using var _ = writer;
        using var readers = new SqliteReaders(connectionString, count: 1);
        var plug = await OccupyAsync(readers);
        var order = new List<string>();
        Task<long> Read(string name, bool first) => readers.ReadAsync(db =>
        {
            order.Add(name);
            return Scalar(db, "SELECT COUNT(*) FROM t");
        }, CancellationToken.None, first);
        var queued = Enumerable.Range(0, 20).Select(i => Read($"queued {i}", first: false)).ToList();
        var afterWrite = Read("after write", first: true);

        plug.SetResult();
        await Task.WhenAll([.. queued, afterWrite]);

        Assert.Equal("after write", order[0]);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"queued {i}"), order.Skip(1));
    }

    /// <summary>Keeps the only reader busy until the gate opens, so the reads asked for meanwhile run next as one batch.</summary>
    private static async Task<TaskCompletionSource> OccupyAsync(SqliteReaders readers)
    {
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = readers.ReadAsync(async _ =>
        {
            entered.SetResult();
            await gate.Task;
            return 0L;
        }, CancellationToken.None);
        await entered.Task;
        return gate;
    }

    /// <summary>A read that counts t, then waits at the gate with its snapshot held.</summary>
    private static (TaskCompletionSource Entered, TaskCompletionSource Gate, Task<long> Read) BlockOneReader(SqliteReaders readers)
    {
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var read = readers.ReadAsync(async db =>
        {
            var count = await Scalar(db, "SELECT COUNT(*) FROM t");
            entered.SetResult();
            await gate.Task;
            return count;
        }, CancellationToken.None);
        return (entered, gate, read);
    }

    private static Task<bool> CopiesInWholeLogAsync(SqliteConnection writer) => CheckpointAsync(writer, "PASSIVE");

    /// <summary>True when the checkpoint copied in every frame of the log with nobody in its way.</summary>
    private static async Task<bool> CheckpointAsync(SqliteConnection connection, string mode)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() && reader.GetInt64(0) == 0 && reader.GetInt64(1) == reader.GetInt64(2);
    }

    /// <summary>A WAL database with table t holding one row, and a connection that writes to it.</summary>
    private async Task<(string ConnectionString, SqliteConnection Writer)> TableOfOneRowAsync()
    {
        var connectionString = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder.FullName, "r.db"), Pooling = false }.ToString();
        var writer = new SqliteConnection(connectionString);
        await writer.OpenAsync();
        foreach (var text in new[] { "PRAGMA journal_mode = WAL", "CREATE TABLE t (n INTEGER)", "INSERT INTO t VALUES (1)" })
        {
            await Sql.ExecuteAsync(writer, null, text, CancellationToken.None);
        }
        return (connectionString, writer);
    }

    private static async Task<long> Scalar(DbSession db, string text)
    {
        await using var command = db.Command(text);
        return Convert.ToInt64(await command.Command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
