/*
 * Supplies the tests inherited from LeaderboardContract with PostgreSQL databases from the shared
 * fixture, each connection string prefixed with "postgres:".
 */
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Contract;

[Collection(PostgresCollection.Name)]
public sealed class PostgresContractTests(PostgresFixture postgres) : LeaderboardContract
{
    protected override async Task<string> NewDatabaseAsync() => "postgres:" + await postgres.NewDatabaseAsync();

    protected override void RequireEngine() => postgres.Require();
}
