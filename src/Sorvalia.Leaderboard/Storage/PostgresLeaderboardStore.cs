using System.Data.Common;
using Npgsql;
using NpgsqlTypes;
using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// PostgreSQL for several server instances sharing one database. Row locks order the
/// writers; a transaction that still loses a deadlock or serialisation race is retried.
/// </summary>
internal sealed class PostgresLeaderboardStore : SqlLeaderboardStore
{
    private const int SchemaVersion = 1;
    private const int MaxAttempts = 5;

    // Any fixed number: it only has to be the same for every instance migrating this schema.
    private const long MigrationLockKey = 0x536F7276616C6961;

    private static readonly string[] SchemaV1 =
    [
        "CREATE TABLE IF NOT EXISTS lb_boards (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, name_game TEXT NOT NULL, " +
        "mode_game TEXT NOT NULL, UNIQUE (name_game, mode_game))",
        // Device ids are ASCII; the C collation makes their tie-break order byte order, as in SQLite.
        "CREATE TABLE IF NOT EXISTS lb_scores (board_id BIGINT NOT NULL, kind INTEGER NOT NULL, period BIGINT NOT NULL, " +
        "device TEXT COLLATE \"C\" NOT NULL, name TEXT NOT NULL, avt INTEGER NOT NULL, score INTEGER NOT NULL, achieved_at BIGINT NOT NULL, " +
        "PRIMARY KEY (board_id, kind, period, device))",
        "CREATE INDEX IF NOT EXISTS lb_scores_order ON lb_scores (board_id, kind, period, score DESC, achieved_at, device)",
        "CREATE TABLE IF NOT EXISTS lb_counts (board_id BIGINT NOT NULL, kind INTEGER NOT NULL, period BIGINT NOT NULL, " +
        "level INTEGER NOT NULL, bucket BIGINT NOT NULL, n BIGINT NOT NULL, PRIMARY KEY (board_id, kind, period, level, bucket))",
    ];

    private readonly NpgsqlDataSource _dataSource;

    public PostgresLeaderboardStore(string connectionString)
    {
        // The same few statements run on every request: let Npgsql prepare them once per
        // connection instead of having PostgreSQL parse and plan them each time.
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
            builder.AutoPrepareMinUsages = 2;
        }
        _dataSource = NpgsqlDataSource.Create(builder);
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        await WriteAsync(async (connection, transaction) =>
        {
            // Instances starting together wait for each other here instead of racing the DDL.
            await Sql.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ct, ("@key", MigrationLockKey)).ConfigureAwait(false);
            await Sql.ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS lb_schema (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
            if (await CreateSchemaIfNewAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM lb_schema", SchemaVersion, SchemaV1, ct)
                    .ConfigureAwait(false))
            {
                await Sql.ExecuteAsync(connection, transaction, "DELETE FROM lb_schema", ct).ConfigureAwait(false);
                await Sql.ExecuteAsync(connection, transaction, "INSERT INTO lb_schema (version) VALUES (@v)", ct, ("@v", SchemaVersion)).ConfigureAwait(false);
            }
            return true;
        }, ct).ConfigureAwait(false);
    }

    public override Task ImportAsync(TableRef table, IReadOnlyList<StoredRow> rows, CancellationToken ct) =>
        WriteAsync(async (connection, transaction) =>
        {
            var npgsql = (NpgsqlConnection)connection;
            await Sql.ExecuteAsync(connection, transaction,
                "CREATE TEMP TABLE lb_import (device TEXT NOT NULL, name TEXT NOT NULL, avt INTEGER NOT NULL, score INTEGER NOT NULL, " +
                "achieved_at BIGINT NOT NULL) ON COMMIT DROP", ct).ConfigureAwait(false);
            await using (var copy = await npgsql.BeginBinaryImportAsync(
                "COPY lb_import (device, name, avt, score, achieved_at) FROM STDIN (FORMAT BINARY)", ct).ConfigureAwait(false))
            {
                foreach (var row in rows)
                {
                    await copy.StartRowAsync(ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Device, NpgsqlDbType.Text, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Name, NpgsqlDbType.Text, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Avatar, NpgsqlDbType.Integer, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Score, NpgsqlDbType.Integer, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.AchievedAtMs, NpgsqlDbType.Bigint, ct).ConfigureAwait(false);
                }
                await copy.CompleteAsync(ct).ConfigureAwait(false);
            }
            await Sql.ExecuteAsync(connection, transaction,
                "INSERT INTO lb_scores (board_id, kind, period, device, name, avt, score, achieved_at) " +
                "SELECT @b, @k, @p, device, name, avt, score, achieved_at FROM lb_import " +
                "ON CONFLICT (board_id, kind, period, device) DO UPDATE SET name = excluded.name, avt = excluded.avt, " +
                "score = excluded.score, achieved_at = excluded.achieved_at WHERE excluded.score > lb_scores.score",
                ct, Sql.Table(table)).ConfigureAwait(false);
            await RebuildCountsAsync(connection, transaction, table, ct).ConfigureAwait(false);
            await Sql.ExecuteAsync(connection, transaction, "ANALYZE lb_scores", ct).ConfigureAwait(false);
            return true;
        }, ct);

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    protected override string LockClause => " FOR UPDATE";

    protected override async Task<ReadSession> OpenReaderAsync(CancellationToken ct) =>
        new(await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false), null);

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            try
            {
                var result = await work(connection, transaction).ConfigureAwait(false);
                await transaction.CommitAsync(ct).ConfigureAwait(false);
                return result;
            }
            catch (PostgresException e) when (attempt < MaxAttempts && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
                await transaction.RollbackAsync(ct).ConfigureAwait(false);
            }
        }
    }
}
