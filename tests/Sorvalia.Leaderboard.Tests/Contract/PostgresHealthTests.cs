/*
 * Checks that the health endpoint answers 503 once PostgreSQL refuses writes. The test starts a
 * server on a new database, turns that database read-only over a separate admin connection and
 * ends the server's sessions. It then polls until the answer names the storage failure.
 */
using System.Net;
using System.Net.Http.Json;
using Npgsql;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Contract;

[Collection(PostgresCollection.Name)]
public sealed class PostgresHealthTests(PostgresFixture postgres)
{
    [SkippableFact]
    public async Task Health_reports_a_database_that_turned_read_only()
    {
        postgres.Require();
        var connection = await postgres.NewDatabaseAsync();
        await using var server = await ServerHarness.StartAsync("postgres:" + connection, Clocks.At(Clocks.Start));
        await server.Board("QuarnelEE").SendScoreAsync("dev-a", 10);
        var name = new NpgsqlConnectionStringBuilder(connection).Database!;
        await using (var admin = new NpgsqlConnection(connection))
        {
            await admin.OpenAsync();
            // ALTER DATABASE takes no bind parameters, so the name is quoted into the text as an
            // identifier.
            await using var readOnly = new NpgsqlCommand($"ALTER DATABASE \"{name}\" SET default_transaction_read_only = on", admin);
            await readOnly.ExecuteNonQueryAsync();
            // The setting reaches new sessions only: end the server's.
            await using var end = new NpgsqlCommand("SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = @d AND pid <> pg_backend_pid()", admin);
            end.Parameters.AddWithValue("d", name);
            await end.ExecuteNonQueryAsync();
        }

        // Pooled sessions that were ended fail first; each health call drops one.
        Status? answer = null;
        // A null answer compares as not true, so the first call is made; after 50 calls without
        // the prefix, the final equality fails.
        for (var i = 0; i < 50 && answer?.Message.StartsWith("storage cannot write", StringComparison.Ordinal) != true; i++)
        {
            using var response = await server.Http.GetAsync("health");
            // Calls that hit an ended session must answer 503 too, not just the read-only one.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            answer = await response.Content.ReadFromJsonAsync<Status>();
        }

        Assert.Equal(new Status(0, "storage cannot write: read-only"), answer);
    }
}
