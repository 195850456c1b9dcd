/*
 * Shares one PostgresFixture among the test classes that name this collection.
 */
namespace Sorvalia.Leaderboard.Tests.Support;

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresFixture>
{
    public const string Name = "PostgreSQL";
}
