/*
 * Builds a version 2 database by hand, has SqliteLeaderboardStore migrate it, then checks the
 * result from two sides. Through the store it reads a page and a view, which must show the seeded
 * players in order; through a plain connection it reads the schema, the version number and
 * SQLite's own integrity check. The order matters: the old file is complete before the store opens
 * it, and the store is disposed before the file is inspected. Statements for the old file go
 * through Execute, which leaves no connection behind.
 */
using Microsoft.Data.Sqlite;
using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Tests.Storage;

/// <summary>A file written by an older server is brought up to date in place and keeps its players.</summary>
public sealed class SqliteSchemaTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each test gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-schema-");

    public void Dispose()
    {
        // Pooled connections keep their file open after they are closed, and a platform that
        // refuses to delete open files would make the next line throw.
        SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// The seeded lb_counts rows count scores per bucket, where level l uses score &gt;&gt; (8 *
    /// l). The scores 500, 700 and 500 give bucket 500 twice and 700 once at level 0, bucket 1
    /// twice and 2 once at level 1, and bucket 0 three times at levels 2 and 3. They are computed
    /// from lb_scores, so the score rows have to be inserted first.
    /// </summary>
    [Fact]
    public async Task A_version_2_file_gets_the_index_pages_are_read_from_and_keeps_its_rows()
    {
        var path = Path.Combine(folder.FullName, "v2.db");
        var ct = CancellationToken.None;
        // What a version 2 server left: the order index without names, one table of three players.
        await Execute(path,
            "CREATE TABLE lb_boards (id INTEGER PRIMARY KEY, name_game TEXT NOT NULL, mode_game TEXT NOT NULL, UNIQUE (name_game, mode_game))",
            "CREATE TABLE lb_scores (board_id INTEGER NOT NULL, kind INTEGER NOT NULL, period INTEGER NOT NULL, " +
            "device TEXT NOT NULL, name TEXT NOT NULL, avt INTEGER NOT NULL, score INTEGER NOT NULL, achieved_at INTEGER NOT NULL, " +
            "PRIMARY KEY (board_id, kind, period, device)) WITHOUT ROWID",
            "CREATE INDEX lb_scores_order ON lb_scores (board_id, kind, period, score DESC, achieved_at, device)",
            "CREATE TABLE lb_counts (board_id INTEGER NOT NULL, kind INTEGER NOT NULL, period INTEGER NOT NULL, " +
            "level INTEGER NOT NULL, bucket INTEGER NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (board_id, kind, period, level, bucket)) WITHOUT ROWID",
            "CREATE TABLE lb_health (id INTEGER PRIMARY KEY, checked_at INTEGER NOT NULL)",
            "INSERT INTO lb_boards (id, name_game, mode_game) VALUES (1, 'QuarnelEE', 'QuarnelNormal')",
            "INSERT INTO lb_scores VALUES (1, 2, 0, 'dev-a', 'Ann', 3, 500, 10), (1, 2, 0, 'dev-b', 'Bo', 1, 700, 11), (1, 2, 0, 'dev-c', 'Cy', 2, 500, 12)",
            "INSERT INTO lb_counts SELECT board_id, kind, period, l, score >> (8 * l), COUNT(*) " +
            "FROM lb_scores, (SELECT 0 AS l UNION ALL SELECT 1 UNION ALL SELECT 2 UNION ALL SELECT 3) GROUP BY l, score >> (8 * l)",
            "PRAGMA user_version = 2");

        await using (var store = new SqliteLeaderboardStore(path))
        {
            await store.MigrateAsync(ct);
            // Has to address the seeded rows, which are board 1, kind 2, period 0.
            var table = new TableRef(1, TableKind.AllTime, PeriodKeys.AllTime);

            var page = await store.PageAsync(table, 0, 10, ct);
            var view = (await store.ViewsAsync([table], "dev-a", 2, 1, 1, ct))[0];

            // Ann and Cy tie on 500 and share position 2, because only Bo is above them. Ann is
            // listed first since she reached the score at 10 and Cy at 12.
            Assert.Equal([("Bo", 700, 1, 1), ("Ann", 500, 3, 2), ("Cy", 500, 2, 2)], page.Select(r => (r.Name, r.Score, r.Avatar, r.Position)));
            // Skipping two rows and taking one leaves Cy, while one neighbour on either side of
            // dev-a gives Bo, Ann and Cy.
            Assert.Equal([("Cy", 2)], view.Players.Select(r => (r.Name, r.Position)));
            Assert.Equal([("Bo", 1), ("Ann", 2), ("Cy", 2)], view.Around.Select(r => (r.Name, r.Position)));
        }
        await using var check = new SqliteConnection($"Data Source={path};Pooling=False");
        await check.OpenAsync(ct);
        await using var command = check.CreateCommand();
        // Indexes that SQLite makes for constraints have a null sql and are left out. A single
        // name in the answer shows both that the new index exists and that lb_scores_order is
        // gone.
        command.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'lb_scores' " +
                              "AND sql IS NOT NULL ORDER BY name)";
        Assert.Equal("lb_scores_shown", await command.ExecuteScalarAsync(ct));
        command.CommandText = "PRAGMA user_version";
        Assert.Equal(3L, await command.ExecuteScalarAsync(ct));
        command.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", await command.ExecuteScalarAsync(ct));
    }

    /// <summary>
    /// Runs the statements one by one in the given order, without a shared transaction; the first
    /// failure throws and skips the rest.
    /// </summary>
    private static async Task Execute(string path, params string[] statements)
    {
        await using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        await connection.OpenAsync();
        foreach (var statement in statements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = statement;
            await command.ExecuteNonQueryAsync();
        }
    }
}
