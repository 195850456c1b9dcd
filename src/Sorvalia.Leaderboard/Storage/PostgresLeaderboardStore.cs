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
    private const int MaxAttempts = 5;

    // Any fixed number: it only has to be the same for every instance migrating this schema.
    private const long MigrationLockKey = 0x536F7276616C6961;
    private const long FoldLockKey = MigrationLockKey + 1;
    private const int FoldBatch = 50_000;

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

    // Writers append count changes here instead of updating the shared count rows, where
    // every report of the day met every other on one row lock (CountFolder sums them in).
    private static readonly string[] SchemaV2 =
    [
        "CREATE TABLE IF NOT EXISTS lb_health (id INTEGER PRIMARY KEY, checked_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS lb_count_deltas (board_id BIGINT NOT NULL, kind INTEGER NOT NULL, period BIGINT NOT NULL, " +
        "level INTEGER NOT NULL, bucket BIGINT NOT NULL, n BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS lb_count_deltas_key ON lb_count_deltas (board_id, kind, period, level, bucket)",
    ];

    // A report's whole write in one call: for the day, week and all-time table in turn
    // (always that order, so two reports of one player lock in the same order), insert the
    // row or raise it, and append the count changes. p_periods holds the three periods.
    private static readonly string[] SchemaV3 =
    [
        """
        CREATE OR REPLACE FUNCTION lb_record(p_board BIGINT, p_periods BIGINT[], p_device TEXT, p_name TEXT, p_avt INTEGER,
            p_score INTEGER, p_now BIGINT) RETURNS VOID LANGUAGE plpgsql AS $body$
        DECLARE
            k INTEGER;
            old_score INTEGER;
            old_name TEXT;
            old_avt INTEGER;
        BEGIN
            FOR k IN 0..2 LOOP
                INSERT INTO lb_scores (board_id, kind, period, device, name, avt, score, achieved_at)
                VALUES (p_board, k, p_periods[k + 1], p_device, p_name, p_avt, p_score, p_now)
                ON CONFLICT (board_id, kind, period, device) DO NOTHING;
                IF FOUND THEN
                    INSERT INTO lb_count_deltas (board_id, kind, period, level, bucket, n)
                    SELECT p_board, k, p_periods[k + 1], l, p_score::BIGINT >> (8 * l), 1 FROM generate_series(0, 3) AS l;
                    CONTINUE;
                END IF;
                SELECT score, name, avt INTO old_score, old_name, old_avt FROM lb_scores
                WHERE board_id = p_board AND kind = k AND period = p_periods[k + 1] AND device = p_device FOR UPDATE;
                IF old_score < p_score THEN
                    UPDATE lb_scores SET score = p_score, achieved_at = p_now, name = p_name, avt = p_avt
                    WHERE board_id = p_board AND kind = k AND period = p_periods[k + 1] AND device = p_device;
                    INSERT INTO lb_count_deltas (board_id, kind, period, level, bucket, n)
                    SELECT p_board, k, p_periods[k + 1], l, b.bucket, b.n
                    FROM generate_series(0, 3) AS l,
                         LATERAL (VALUES (old_score::BIGINT >> (8 * l), -1), (p_score::BIGINT >> (8 * l), 1)) AS b (bucket, n)
                    WHERE (old_score::BIGINT >> (8 * l)) <> (p_score::BIGINT >> (8 * l));
                ELSIF old_name <> p_name OR old_avt <> p_avt THEN
                    UPDATE lb_scores SET name = p_name, avt = p_avt
                    WHERE board_id = p_board AND kind = k AND period = p_periods[k + 1] AND device = p_device;
                END IF;
            END LOOP;
        END
        $body$
        """,
    ];

    private static readonly IReadOnlyList<IReadOnlyList<string>> Schema = [SchemaV1, SchemaV2, SchemaV3];

    private readonly NpgsqlDataSource dataSource;
    private CountFolder? folder;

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
        // Nothing here leaves session state behind (advisory locks are per transaction), and
        // the reset Npgsql sends when a connection goes back to its pool was six statements
        // for every request's two or three borrowings.
        builder.NoResetOnClose = true;
        dataSource = NpgsqlDataSource.Create(builder);
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        await WriteAsync(async (connection, transaction) =>
        {
            // Instances starting together wait for each other here instead of racing the DDL.
            await Sql.ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ct, ("@key", MigrationLockKey)).ConfigureAwait(false);
            await Sql.ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS lb_schema (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
            var version = await UpgradeSchemaAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM lb_schema", Schema, ct).ConfigureAwait(false);
            if (version < Schema.Count)
            {
                await Sql.ExecuteAsync(connection, transaction, "DELETE FROM lb_schema", ct).ConfigureAwait(false);
                await Sql.ExecuteAsync(connection, transaction, "INSERT INTO lb_schema (version) VALUES (@v)", ct, ("@v", Schema.Count)).ConfigureAwait(false);
            }
            return true;
        }, ct).ConfigureAwait(false);
        folder ??= new CountFolder(this);
    }

    public override Task ImportAsync(TableRef table, IReadOnlyList<StoredRow> rows, IProgress<long>? progress, CancellationToken ct) =>
        WriteAsync(async (connection, transaction) =>
        {
            var npgsql = (NpgsqlConnection)connection;
            await Sql.ExecuteAsync(connection, transaction,
                "CREATE TEMP TABLE lb_import (device TEXT NOT NULL, name TEXT NOT NULL, avt INTEGER NOT NULL, score INTEGER NOT NULL, " +
                "achieved_at BIGINT NOT NULL) ON COMMIT DROP", ct).ConfigureAwait(false);
            await using (var copy = await npgsql.BeginBinaryImportAsync(
                "COPY lb_import (device, name, avt, score, achieved_at) FROM STDIN (FORMAT BINARY)", ct).ConfigureAwait(false))
            {
                var written = 0L;
                foreach (var row in rows)
                {
                    if (++written % ImportProgressStep == 0)
                    {
                        progress?.Report(written);
                    }
                    await copy.StartRowAsync(ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Device, NpgsqlDbType.Text, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Name, NpgsqlDbType.Text, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Avatar, NpgsqlDbType.Integer, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.Score, NpgsqlDbType.Integer, ct).ConfigureAwait(false);
                    await copy.WriteAsync(row.AchievedAtMs, NpgsqlDbType.Bigint, ct).ConfigureAwait(false);
                }
                await copy.CompleteAsync(ct).ConfigureAwait(false);
            }
            await Sql.ExecuteUnlimitedAsync(connection, transaction,
                "INSERT INTO lb_scores (board_id, kind, period, device, name, avt, score, achieved_at) " +
                "SELECT @b, @k, @p, device, name, avt, score, achieved_at FROM lb_import " +
                "ON CONFLICT (board_id, kind, period, device) DO UPDATE SET name = excluded.name, avt = excluded.avt, " +
                "score = excluded.score, achieved_at = excluded.achieved_at WHERE excluded.score > lb_scores.score",
                ct, Sql.Table(table)).ConfigureAwait(false);
            await RebuildCountsAsync(connection, transaction, table, ct).ConfigureAwait(false);
            await Sql.ExecuteUnlimitedAsync(connection, transaction, "ANALYZE lb_scores", ct).ConfigureAwait(false);
            return true;
        }, ct);

    public override async ValueTask DisposeAsync()
    {
        if (folder is not null)
        {
            await folder.DisposeAsync().ConfigureAwait(false);
        }
        await dataSource.DisposeAsync().ConfigureAwait(false);
    }

    protected override IReadOnlyList<string> CountTables { get; } = ["lb_counts", "lb_count_deltas"];

    /// <summary>
    /// One call of lb_record: a single statement, so a single round trip and its own
    /// transaction, instead of ten statements and a BEGIN and COMMIT.
    /// </summary>
    protected override async Task WriteReportAsync(TableRef[] tables, ScoreReport report, long nowMs, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await using var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
                await Sql.ExecuteAsync(connection, null, "SELECT lb_record(@b, @periods, @d, @n, @v, @s, @t)", ct,
                    ("@b", tables[0].BoardId), ("@periods", tables.Select(t => t.Period).ToArray()), ("@d", report.Device),
                    ("@n", report.Name), ("@v", report.Avatar), ("@s", report.Score), ("@t", nowMs)).ConfigureAwait(false);
                return;
            }
            catch (PostgresException e) when (attempt < MaxAttempts && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
                // Lost a race; the call did nothing, so try again.
            }
        }
    }

    /// <summary>
    /// Moves a batch of appended count changes into the count rows; false when there was
    /// nothing to move or another instance is folding right now.
    /// </summary>
    internal Task<bool> FoldCountsAsync(CancellationToken ct) =>
        WriteAsync(async (connection, transaction) =>
        {
            // One folder at a time across all instances; the others skip this round.
            await using (var gate = Sql.Command(connection, transaction, "SELECT pg_try_advisory_xact_lock(@key)", ("@key", FoldLockKey)))
            {
                if (!(bool)(await gate.ExecuteScalarAsync(ct).ConfigureAwait(false))!)
                {
                    return false;
                }
            }
            var moved = await Sql.ExecuteAsync(connection, transaction,
                "WITH moved AS (DELETE FROM lb_count_deltas WHERE ctid IN (SELECT ctid FROM lb_count_deltas LIMIT @batch) " +
                "RETURNING board_id, kind, period, level, bucket, n) " +
                "INSERT INTO lb_counts (board_id, kind, period, level, bucket, n) " +
                "SELECT board_id, kind, period, level, bucket, SUM(n) FROM moved GROUP BY board_id, kind, period, level, bucket " +
                "ORDER BY board_id, kind, period, level, bucket " +
                "ON CONFLICT (board_id, kind, period, level, bucket) DO UPDATE SET n = lb_counts.n + excluded.n",
                ct, ("@batch", FoldBatch)).ConfigureAwait(false);
            return moved > 0;
        }, ct);

    /// <summary>
    /// Clears the rows the folds deleted. Every read walks the change table's index, and
    /// between two autovacuum runs (a minute or more) the dead rows outnumbered the live
    /// ones forty to one. Skipped while another instance is at it.
    /// </summary>
    internal async Task VacuumCountChangesAsync(CancellationToken ct)
    {
        await using var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        await Sql.ExecuteAsync(connection, null, "VACUUM (SKIP_LOCKED) lb_count_deltas", ct).ConfigureAwait(false);
    }

    protected override string LockClause => " FOR UPDATE";

    protected override async Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        return await work(new DbSession(connection, null)).ConfigureAwait(false);
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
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
