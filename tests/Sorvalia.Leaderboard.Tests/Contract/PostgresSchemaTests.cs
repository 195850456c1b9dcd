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
        await using (var first = await ServerHarness.StartAsync("postgres:" + connection, clock))
        {
            await first.Board("QuarnelEE").SendScoreAsync("dev-a", 30);
            await first.Board("QuarnelEE").SendScoreAsync("dev-b", 20);
        }
        // What the previous version left: no view function, schema version 3.
        await ExecuteAsync(connection, "DROP FUNCTION lb_record_view; DROP FUNCTION lb_view; UPDATE lb_schema SET version = 3");

        await using var second = await ServerHarness.StartAsync("postgres:" + connection, clock);
        var own = (await second.Board("QuarnelEE").ThreeTablesAsync("dev-b", 20)).Ranks.All;

        Assert.Equal((20, 2), (own.Score, own.Position));
        Assert.Equal(5, await ExecuteAsync(connection, "SELECT version FROM lb_schema"));
    }

    private static async Task<int> ExecuteAsync(string connection, string text)
    {
        await using var session = new NpgsqlConnection(connection);
        await session.OpenAsync();
        await using var command = new NpgsqlCommand(text, session);
        return Convert.ToInt32(await command.ExecuteScalarAsync() ?? 0, System.Globalization.CultureInfo.InvariantCulture);
    }
}
