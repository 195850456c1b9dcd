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
