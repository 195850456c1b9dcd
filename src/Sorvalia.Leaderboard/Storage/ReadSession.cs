using System.Data.Common;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>A connection lent for a run of reads, with the read transaction the engine wanted around them.</summary>
internal sealed class ReadSession(DbConnection connection, DbTransaction? transaction, Action? released = null) : IAsyncDisposable
{
    public DbSession Db => new(connection, transaction);

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (transaction is not null)
            {
                await transaction.DisposeAsync().ConfigureAwait(false);
            }
            await connection.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            released?.Invoke();
        }
    }
}
