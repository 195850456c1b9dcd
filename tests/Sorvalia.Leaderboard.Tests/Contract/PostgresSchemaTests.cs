/*
 * Checks that starting a server on a version 3 database upgrades it without losing scores or
 * counts. One server writes two scores and shuts down, then raw SQL rewrites the current schema
 * into the older shape. A second server on the same database performs the upgrade, after which the
 * test reads back ranks, schema version and counts, and calls a database function directly.
 */
using Npgsql;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Contract;

[Collection(PostgresCollection.Name)]
public sealed class PostgresSchemaTests(PostgresFixture postgres)
{
    [SkippableFact]
    public async Task A_database_of_the_previous_schema_is_upgraded_and_keeps_its_rows()
    {
        postgres.Require();
        var connection = await postgres.NewDatabaseAsync();
        var clock = Clocks.At(Clocks.Start);
        // The block disposes this server before the schema is taken apart, so only the second one
        // meets the old shape.
        await using (var first = await ServerHarness.StartAsync("postgres:" + connection, clock))
        {
            await first.Board("QuarnelEE").SendScoreAsync("dev-a", 30);
            await first.Board("QuarnelEE").SendScoreAsync("dev-b", 20);
        }
        // What an older version left: no view function, schema version 3, and every count
        // still an unfolded change in the separate change table.
        await ExecuteAsync(connection,
            "CREATE TABLE lb_count_deltas (board_id BIGINT NOT NULL, kind INTEGER NOT NULL, period BIGINT NOT NULL, " +
            "level INTEGER NOT NULL, bucket BIGINT NOT NULL, n BIGINT NOT NULL); " +
            "INSERT INTO lb_count_deltas SELECT board_id, kind, period, level, bucket, n FROM lb_counts; DELETE FROM lb_counts; " +
            "ALTER TABLE lb_counts DROP COLUMN stripe; ALTER TABLE lb_counts ADD PRIMARY KEY (board_id, kind, period, level, bucket); " +
            "DROP SEQUENCE lb_count_stripes; DROP FUNCTION lb_record_view; DROP FUNCTION lb_view; DROP TABLE lb_upkeep; UPDATE lb_schema SET version = 3");

        await using var second = await ServerHarness.StartAsync("postgres:" + connection, clock);
        var own = (await second.Board("QuarnelEE").ThreeTablesAsync("dev-b", 20)).Ranks.All;

        // dev-a's 30 stands above dev-b's 20, hence position 2.
        Assert.Equal((20, 2), (own.Score, own.Position));
        Assert.Equal(8, await ExecuteAsync(connection, "SELECT version FROM lb_schema"));
        // Without its row the vacuum gate would never open.
        Assert.Equal(1, await ExecuteAsync(connection, "SELECT count(*) FROM lb_upkeep"));
        // The functions an instance of the previous version calls still answer.
        Assert.Equal(20, await ExecuteAsync(connection,
            "SELECT o_score FROM lb_record_view((SELECT id FROM lb_boards WHERE name_game = 'QuarnelEE'), ARRAY[0, 0, 0]::BIGINT[], 'dev-c', 'dev-c', 0, 5, 0, " +
            "ARRAY[(SELECT id FROM lb_boards WHERE name_game = 'QuarnelEE')], ARRAY[2], ARRAY[0]::BIGINT[], 'dev-b', ARRAY[2147483647], ARRAY[0], 8, 0) WHERE o_part = 0"));
        // Read after the direct lb_record_view call, so the counts must agree after that call as
        // well.
        var (kept, counted) = await CountAudit.ReadAsync("postgres:" + connection);
        Assert.Equal(counted, kept);
    }

    private static async Task<int> ExecuteAsync(string connection, string text)
    {
        await using var session = new NpgsqlConnection(connection);
        await session.OpenAsync();
        await using var command = new NpgsqlCommand(text, session);
        // Gives the first column of the first row; a batch that returns no rows yields null and so
        // 0, while bigint results such as count(*) are narrowed to int.
        return Convert.ToInt32(await command.ExecuteScalarAsync() ?? 0, System.Globalization.CultureInfo.InvariantCulture);
    }
}
