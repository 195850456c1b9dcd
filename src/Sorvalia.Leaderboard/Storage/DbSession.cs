using System.Data.Common;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// A connection and the transaction its commands must join, if any, and where the engine
/// keeps them, the connection's prepared statements.
/// </summary>
internal readonly record struct DbSession(DbConnection Connection, DbTransaction? Transaction, StatementCache? Statements = null)
{
    /// <summary>A command for <paramref name="text"/>: the connection's prepared one when it keeps them, else a new one.</summary>
    public LeasedCommand Command(string text, params (string Name, object Value)[] parameters) =>
        (Statements ?? StatementCache.Of(Connection))?.Lease(Connection, Transaction, text, parameters)
        ?? new LeasedCommand(Sql.Command(Connection, Transaction, text, parameters), Owned: true);
}
