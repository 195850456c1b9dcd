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
        var path = Path.Combine(folder.FullName, "r.db");
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        await using var writer = new SqliteConnection(connectionString);
        await writer.OpenAsync();
        foreach (var text in new[] { "PRAGMA journal_mode = WAL", "CREATE TABLE t (n INTEGER)", "INSERT INTO t VALUES (1)" })
        {
            await Sql.ExecuteAsync(writer, null, text, CancellationToken.None);
        }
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

    private static async Task<long> Scalar(DbSession db, string text)
    {
        await using var command = db.Command(text);
        return Convert.ToInt64(await command.Command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
