using System.Data.Common;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// A connection lent for a run of reads, with the read transaction the engine wanted around
/// them. On disposal the transaction ends and <paramref name="released"/> takes the
/// connection back, or, without it, the connection is disposed.
/// </summary>
internal sealed class ReadSession(DbConnection connection, DbTransaction? transaction, Action? released = null, StatementCache? statements = null)
    : IAsyncDisposable
{
    public DbSession Db => new(connection, transaction, statements);

    public async ValueTask DisposeAsync()
    {
        if (transaction is not null)
        {
            await transaction.DisposeAsync().ConfigureAwait(false);
        }
        if (released is null)
        {
            await connection.DisposeAsync().ConfigureAwait(false);
        }
        else
        {
            released();
        }
    }
}
