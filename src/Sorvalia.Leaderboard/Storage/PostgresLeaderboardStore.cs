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

    // Planning the large UNION ALL reads again for every request was PostgreSQL's largest
    // cost under the game's mix. The reads of an answer are one lb_view call instead, whose
    // statements are planned once per connection. A generic plan guesses a LIMIT parameter
    // at a tenth of the table and then preferred a sort over the ordered index walk, so the
    // function keeps the planner on the indexes. lb_record first checks without writing
    // whether the report is already stored, which saves the separate check's round trip.
    private static readonly string[] SchemaV4 =
    [
        RecordFunction,
        ViewFunction,
    ];

    private const string RecordFunction =
        """
        CREATE OR REPLACE FUNCTION lb_record(p_board BIGINT, p_periods BIGINT[], p_device TEXT, p_name TEXT, p_avt INTEGER,
            p_score INTEGER, p_now BIGINT) RETURNS VOID LANGUAGE plpgsql AS $body$
        DECLARE
            k INTEGER;
            stored INTEGER := 0;
            old_score INTEGER;
            old_name TEXT;
            old_avt INTEGER;
        BEGIN
            FOR k IN 0..2 LOOP
                PERFORM 1 FROM lb_scores
                WHERE board_id = p_board AND kind = k AND period = p_periods[k + 1] AND device = p_device
                    AND score >= p_score AND name = p_name AND avt = p_avt;
                EXIT WHEN NOT FOUND;
                stored := stored + 1;
            END LOOP;
            IF stored = 3 THEN
                RETURN;
            END IF;
            FOR k IN 0..2 LOOP
                INSERT INTO lb_scores (board_id, kind, period, device, name, avt, score, achieved_at)
                VALUES (p_board, k, p_periods[k + 1], p_device, p_name, p_avt, p_score, p_now)
                ON CONFLICT (board_id, kind, period, device) DO NOTHING;
                IF FOUND THEN
                    INSERT INTO lb_counts (board_id, kind, period, level, bucket, stripe, n)
                    SELECT p_board, k, p_periods[k + 1], l, p_score::BIGINT >> (8 * l), nextval('lb_count_stripes'), 1 FROM generate_series(0, 3) AS l;
                    CONTINUE;
                END IF;
                SELECT score, name, avt INTO old_score, old_name, old_avt FROM lb_scores
                WHERE board_id = p_board AND kind = k AND period = p_periods[k + 1] AND device = p_device FOR UPDATE;
                IF old_score < p_score THEN
                    UPDATE lb_scores SET score = p_score, achieved_at = p_now, name = p_name, avt = p_avt
                    WHERE board_id = p_board AND kind = k AND period = p_periods[k + 1] AND device = p_device;
                    INSERT INTO lb_counts (board_id, kind, period, level, bucket, stripe, n)
                    SELECT p_board, k, p_periods[k + 1], l, b.bucket, nextval('lb_count_stripes'), b.n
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
        """;

    // The stored functions' planner settings (the request connections now carry them) and,
    // for lb_view, STABLE: one snapshot.
    private const string ViewOptions =
        "SET plan_cache_mode = force_generic_plan SET enable_seqscan = off SET enable_bitmapscan = off SET enable_sort = off SET jit = off";

    private static string ViewFunction =>
        $$"""
        CREATE OR REPLACE FUNCTION lb_view(p_boards BIGINT[], p_kinds INTEGER[], p_periods BIGINT[], p_device TEXT,
            p_from INTEGER[], p_skip INTEGER[], p_take INTEGER, p_around INTEGER)
        RETURNS TABLE (o_t INTEGER, o_part INTEGER, o_device TEXT, o_name TEXT, o_score INTEGER, o_avt INTEGER, o_achieved_at BIGINT, o_n BIGINT)
        LANGUAGE plpgsql STABLE {{ViewOptions}}
        AS $body$
        BEGIN
            RETURN QUERY {{PostgresViewStatement.Full}};
        END
        $body$
        """;

    // The report, then the answer's statement itself rather than a call of lb_view, which
    // copied every row once more. The statement runs after lb_record, so it sees the report.
    private static string RecordViewFunction =>
        $$"""
        CREATE FUNCTION lb_record_view(r_board BIGINT, r_periods BIGINT[], r_device TEXT, r_name TEXT, r_avt INTEGER,
            r_score INTEGER, r_now BIGINT, p_boards BIGINT[], p_kinds INTEGER[], p_periods BIGINT[], p_device TEXT,
            p_from INTEGER[], p_skip INTEGER[], p_take INTEGER, p_around INTEGER)
        RETURNS TABLE (o_t INTEGER, o_part INTEGER, o_device TEXT, o_name TEXT, o_score INTEGER, o_avt INTEGER, o_achieved_at BIGINT, o_n BIGINT)
        LANGUAGE plpgsql {{ViewOptions}}
        AS $body$
        BEGIN
            PERFORM lb_record(r_board, r_periods, r_device, r_name, r_avt, r_score, r_now);
            RETURN QUERY {{PostgresViewStatement.Full}};
        END
        $body$
        """;

    // A report and the answer's reads in one call, one round trip: the report first, then
    // lb_view on a snapshot taken after it. lb_view now sums each count level from the
    // nearer end of its block.
    private static readonly string[] SchemaV5 =
    [
        ViewFunction,
        """
        CREATE OR REPLACE FUNCTION lb_record_view(p_board BIGINT, p_periods BIGINT[], p_device TEXT, p_name TEXT, p_avt INTEGER,
            p_score INTEGER, p_now BIGINT, p_boards BIGINT[], p_kinds INTEGER[], p_view_periods BIGINT[], p_view_device TEXT,
            p_from INTEGER[], p_skip INTEGER[], p_take INTEGER, p_around INTEGER)
        RETURNS TABLE (o_t INTEGER, o_part INTEGER, o_device TEXT, o_name TEXT, o_score INTEGER, o_avt INTEGER, o_achieved_at BIGINT, o_n BIGINT)
        LANGUAGE plpgsql AS $body$
        BEGIN
            PERFORM lb_record(p_board, p_periods, p_device, p_name, p_avt, p_score, p_now);
            RETURN QUERY SELECT * FROM lb_view(p_boards, p_kinds, p_view_periods, p_view_device, p_from, p_skip, p_take, p_around);
        END
        $body$
        """,
    ];

    // Unfolded count changes become rows of the count table itself, each with its own
    // stripe (0 is the folded row), so a count sum walks one index range per level instead
    // of one in each of two tables. Changes still waiting in the old table move across.
    private static readonly string[] SchemaV6 =
    [
        "ALTER TABLE lb_counts ADD COLUMN IF NOT EXISTS stripe BIGINT NOT NULL DEFAULT 0",
        "CREATE SEQUENCE IF NOT EXISTS lb_count_stripes",
        "ALTER TABLE lb_counts DROP CONSTRAINT IF EXISTS lb_counts_pkey",
        "ALTER TABLE lb_counts ADD PRIMARY KEY (board_id, kind, period, level, bucket, stripe)",
        "CREATE INDEX IF NOT EXISTS lb_counts_unfolded ON lb_counts (stripe) WHERE stripe <> 0",
        "INSERT INTO lb_counts (board_id, kind, period, level, bucket, stripe, n) " +
        "SELECT board_id, kind, period, level, bucket, nextval('lb_count_stripes'), n FROM lb_count_deltas",
        "DROP TABLE IF EXISTS lb_count_deltas",
        RecordFunction,
        ViewFunction,
    ];

    // lb_view becomes one set-based statement instead of a loop of statements per table,
    // and lb_record_view runs that statement itself (its parameters are renamed, so it is
    // dropped and created again).
    private static readonly string[] SchemaV7 =
    [
        ViewFunction,
        "DROP FUNCTION IF EXISTS lb_record_view",
        RecordViewFunction,
    ];

    // lb_record is only called for a report that changes something: the check of the
    // three rows is one plan of three key lookups, not three statements inside a function.
    // An anti-join rather than a count of the rows that hold the report: no aggregate node
    // to set up on every call (30 k of 243 k instructions).
    private const string RecordStatement =
        """
        SELECT lb_record($1, $2, $3, $4, $5, $6, $7)
        WHERE EXISTS (SELECT 1 FROM unnest($2) WITH ORDINALITY AS u (per, i)
            WHERE NOT EXISTS (SELECT 1 FROM lb_scores AS x
                WHERE x.board_id = $1 AND x.kind = (u.i - 1)::INTEGER AND x.period = u.per AND x.device = $3
                    AND x.score >= $6 AND x.name = $4 AND x.avt = $5))
        """;

    // Every request's statement is a short index walk, planned once per connection. A bulk
    // load goes back to the planner's own choices for its transaction (BulkSettings).
    private const string RequestSettings =
        "-c plan_cache_mode=force_generic_plan -c enable_seqscan=off -c enable_bitmapscan=off -c enable_sort=off -c jit=off";

    private const string BulkSettings =
        "SELECT set_config('plan_cache_mode', 'auto', true), set_config('enable_seqscan', 'on', true), set_config('enable_bitmapscan', 'on', true), " +
        "set_config('enable_sort', 'on', true), set_config('jit', 'on', true)";

    // When the count table was last vacuumed, so all instances together vacuum it once a
    // gap rather than each on its own pace (VacuumCountChangesAsync).
    private static readonly string[] SchemaV8 =
    [
        "CREATE TABLE IF NOT EXISTS lb_upkeep (id INTEGER PRIMARY KEY, vacuumed_at BIGINT NOT NULL)",
        "INSERT INTO lb_upkeep (id, vacuumed_at) VALUES (1, 0) ON CONFLICT (id) DO NOTHING",
    ];

    private static readonly IReadOnlyList<IReadOnlyList<string>> Schema = [SchemaV1, SchemaV2, SchemaV3, SchemaV4, SchemaV5, SchemaV6, SchemaV7, SchemaV8];

    private readonly NpgsqlDataSource dataSource;
    private readonly TimeProvider time;
    private CountFolder? folder;

    public PostgresLeaderboardStore(string connectionString, TimeProvider? time = null)
    {
        this.time = time ?? TimeProvider.System;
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
        builder.Options = string.IsNullOrWhiteSpace(builder.Options) ? RequestSettings : builder.Options + " " + RequestSettings;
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
            await Sql.ExecuteAsync(connection, transaction, BulkSettings, ct).ConfigureAwait(false);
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
            await Sql.ExecuteUnlimitedAsync(connection, transaction, "ANALYZE lb_scores, lb_counts", ct).ConfigureAwait(false);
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

    /// <summary>
    /// One call of lb_record: a single statement, so a single round trip and its own
    /// transaction, instead of ten statements and a BEGIN and COMMIT.
    /// </summary>
    protected override Task WriteReportAsync(TableRef[] tables, ScoreReport report, long nowMs, CancellationToken ct) =>
        RetriedAsync(async () =>
        {
            await using var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
            await using var batch = new NpgsqlBatch(connection) { BatchCommands = { RecordCommand(new RecordCall(tables[0].BoardId, tables.Select(t => t.Period).ToArray(), report, nowMs)) } };
            return await batch.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        });

    /// <summary>Runs a single statement again when it lost a deadlock or serialisation race: it then did nothing.</summary>
    private static async Task<T> RetriedAsync<T>(Func<Task<T>> statement)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await statement().ConfigureAwait(false);
            }
            catch (PostgresException e) when (attempt < MaxAttempts && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
            }
        }
    }

    public override async Task<IReadOnlyList<TableView>> RecordThenViewsAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs,
        IReadOnlyList<TableRef> tables, int offset, int take, int around, CancellationToken ct)
    {
        // A deep page's start is read from the counts before its rows, after the report.
        if (offset >= DirectOffsetLimit)
        {
            return await base.RecordThenViewsAsync(boardId, periods, report, nowMs, tables, offset, take, around, ct).ConfigureAwait(false);
        }
        // Nine reports in ten are already stored. When the answer reads the player's own
        // rows of all three tables, those rows tell, and the report needs no call at all;
        // only a report that changes something is recorded, then read again.
        var starts = tables.Select(_ => (int.MaxValue, offset)).ToArray();
        if (ReadsAllOwnRows(boardId, periods, tables))
        {
            var read = await ReadAsync(db => ViewAsync(db, tables, report.Device, starts, take, around, ct), ct).ConfigureAwait(false);
            if (read.Owns.All(own => own?.Holds(report) == true))
            {
                return ToViews(read, offset);
            }
        }
        var found = await RecordThenReadAsync(boardId, periods, report, nowMs, tables, report.Device, offset, take, around, ct).ConfigureAwait(false);
        return ToViews(found, offset);
    }

    private static bool ReadsAllOwnRows(long boardId, PeriodKeys periods, IReadOnlyList<TableRef> tables) =>
        Kinds.All(kind => tables.Contains(new TableRef(boardId, kind, periods.Of(kind))));

    public override async Task<IReadOnlyList<RankedRow>> RecordThenPageAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs,
        TableRef table, int offset, int take, CancellationToken ct)
    {
        if (offset >= DirectOffsetLimit)
        {
            return await base.RecordThenPageAsync(boardId, periods, report, nowMs, table, offset, take, ct).ConfigureAwait(false);
        }
        var found = await RecordThenReadAsync(boardId, periods, report, nowMs, [table], null, offset, take, 0, ct).ConfigureAwait(false);
        return RankPage(offset, found.Pages[0], found.Positions[0]);
    }

    private async Task<FoundRows> RecordThenReadAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs, IReadOnlyList<TableRef> tables,
        string? device, int offset, int take, int around, CancellationToken ct)
    {
        var starts = tables.Select(_ => (int.MaxValue, offset)).ToArray();
        var recorded = new RecordCall(boardId, Kinds.Select(periods.Of).ToArray(), report, nowMs);
        FoundRows found;
        try
        {
            found = await RetriedAsync(async () =>
            {
                await using var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
                return await ViewAsync(new DbSession(connection, null), tables, device, starts, take, around, ct, recorded).ConfigureAwait(false);
            }).ConfigureAwait(false);
        }
        catch (Exception e) when (!ct.IsCancellationRequested)
        {
            Faults.Failed(e);
            throw;
        }
        Faults.Succeeded();
        return found;
    }

    /// <summary>A report to record: the board, the periods of its day, week and all-time table.</summary>
    private sealed record RecordCall(long BoardId, long[] Periods, ScoreReport Report, long NowMs);

    private static NpgsqlBatchCommand RecordCommand(RecordCall recorded) => new(RecordStatement)
    {
        Parameters =
        {
            new NpgsqlParameter<long> { TypedValue = recorded.BoardId },
            new NpgsqlParameter<long[]> { TypedValue = recorded.Periods },
            new NpgsqlParameter<string> { TypedValue = recorded.Report.Device },
            new NpgsqlParameter<string> { TypedValue = recorded.Report.Name },
            new NpgsqlParameter<int> { TypedValue = recorded.Report.Avatar },
            new NpgsqlParameter<int> { TypedValue = recorded.Report.Score },
            new NpgsqlParameter<long> { TypedValue = recorded.NowMs },
        },
    };

    protected override bool WriteSkipsStoredReports => true;

    protected override Task<FoundRows> FindAsync(DbSession db, IReadOnlyList<TableRef> tables, string device, (int From, int Skip)[] starts,
        int take, int around, CancellationToken ct) =>
        ViewAsync(db, tables, device, starts, take, around, ct);

    protected override async Task<IReadOnlyList<RankedRow>> PageAsync(DbSession db, TableRef table, int offset, int take, CancellationToken ct)
    {
        var start = await PageStartAsync(db, table, offset, ct).ConfigureAwait(false);
        var found = await ViewAsync(db, [table], null, [start], take, 0, ct).ConfigureAwait(false);
        return RankPage(offset, found.Pages[0], found.Positions[0]);
    }

    /// <summary>
    /// The answer's statement for all tables of an answer; a null device reads pages only.
    /// With a report it is one batch: lb_record, then the statement, in one implicit
    /// transaction and one round trip, and the statement's snapshot, taken after the
    /// report, sees it.
    /// </summary>
    private static async Task<FoundRows> ViewAsync(DbSession db, IReadOnlyList<TableRef> tables, string? device, (int From, int Skip)[] starts,
        int take, int around, CancellationToken ct, RecordCall? recorded = null)
    {
        var connection = (NpgsqlConnection)db.Connection;
        await using var batch = new NpgsqlBatch(connection, (NpgsqlTransaction?)db.Transaction);
        if (recorded is not null)
        {
            batch.BatchCommands.Add(RecordCommand(recorded));
        }
        var statement = PostgresViewStatement.For(standing: device is not null, pagePositions: starts.Any(PostgresViewStatement.NeedsPosition));
        batch.BatchCommands.Add(new NpgsqlBatchCommand(statement)
        {
            Parameters =
            {
                new NpgsqlParameter<long[]> { TypedValue = tables.Select(t => t.BoardId).ToArray() },
                new NpgsqlParameter<int[]> { TypedValue = tables.Select(t => (int)t.Kind).ToArray() },
                new NpgsqlParameter<long[]> { TypedValue = tables.Select(t => t.Period).ToArray() },
                new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)device ?? DBNull.Value },
                new NpgsqlParameter<int[]> { TypedValue = starts.Select(s => s.From).ToArray() },
                new NpgsqlParameter<int[]> { TypedValue = starts.Select(s => s.Skip).ToArray() },
                new NpgsqlParameter<int> { TypedValue = take },
                new NpgsqlParameter<int> { TypedValue = around },
            },
        });
        var owns = new StoredRow?[tables.Count];
        var pages = tables.Select(_ => new List<StoredRow>()).ToArray();
        var neighbours = tables.Select(_ => new List<StoredRow>()).ToArray();
        var positions = tables.Select(_ => new Dictionary<int, int>()).ToArray();
        var ties = tables.Select(_ => new Dictionary<long, long>()).ToArray();
        await using (var reader = await batch.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            if (recorded is not null)
            {
                await reader.NextResultAsync(ct).ConfigureAwait(false);
            }
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                var t = reader.GetInt32(0);
                var part = reader.GetInt32(1);
                if (part >= 3)
                {
                    var n = reader.GetInt64(7);
                    if (part == 3)
                    {
                        positions[t][reader.GetInt32(4)] = (int)Math.Min(int.MaxValue, 1 + n);
                    }
                    else
                    {
                        // One row per count row: the folded one and any changes not yet folded.
                        ties[t][reader.GetInt32(4)] = ties[t].GetValueOrDefault(reader.GetInt32(4)) + n;
                    }
                    continue;
                }
                var row = new StoredRow(reader.GetString(2), reader.GetString(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt64(6));
                switch (part)
                {
                    case 0:
                        owns[t] = row;
                        break;
                    case 1:
                        pages[t].Add(row);
                        break;
                    default:
                        neighbours[t].Add(row);
                        break;
                }
            }
        }
        var runs = new List<StoredRow>[tables.Count];
        for (var t = 0; t < tables.Count; t++)
        {
            // Nothing in the statement orders its output rows.
            pages[t].Sort(TableOrder.Instance);
            // A page from the table's first row comes without a count row.
            RankTableStart(starts[t], pages[t], positions[t]);
            // The statement reads the neighbours of a player on the page too; they are not
            // shown, but the player's position follows from their run all the same.
            var run = device is not null && owns[t] is { } own ? RunAround(neighbours[t], own, around) : [];
            FollowRun(positions[t], ties[t], run.Select(r => r.Score).Distinct().ToArray());
            runs[t] = device is not null && WantsNeighbours(owns[t], pages[t], device, around) ? run : [];
        }
        return new FoundRows(owns, pages, runs, positions);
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
                "WITH moved AS (DELETE FROM lb_counts WHERE ctid IN (SELECT ctid FROM lb_counts WHERE stripe <> 0 LIMIT @batch) " +
                "RETURNING board_id, kind, period, level, bucket, n) " +
                "INSERT INTO lb_counts (board_id, kind, period, level, bucket, stripe, n) " +
                "SELECT board_id, kind, period, level, bucket, 0, SUM(n) FROM moved GROUP BY board_id, kind, period, level, bucket " +
                "ORDER BY board_id, kind, period, level, bucket " +
                "ON CONFLICT (board_id, kind, period, level, bucket, stripe) DO UPDATE SET n = lb_counts.n + excluded.n",
                ct, ("@batch", FoldBatch)).ConfigureAwait(false);
            return moved > 0;
        }, ct);

    /// <summary>
    /// Clears the rows the folds deleted. Every read walks the change rows' index, and
    /// between two autovacuum runs (a minute or more) the dead rows outnumbered the live
    /// unfolded ones forty to one. Each vacuum also makes every connection plan its
    /// statements again, so the instances share one vacuum per gap: the first to stamp
    /// lb_upkeep runs it, the others skip it. A stamp further ahead than a gap is a skewed
    /// clock's and is taken over. False when skipped.
    /// </summary>
    internal async Task<bool> VacuumCountChangesAsync(TimeSpan gap, CancellationToken ct)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var every = (long)gap.TotalMilliseconds;
        await using var connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        var stamped = await Sql.ExecuteAsync(connection, null,
            "UPDATE lb_upkeep SET vacuumed_at = @now WHERE id = 1 AND (vacuumed_at <= @now - @every OR vacuumed_at > @now + @every)",
            ct, ("@now", now), ("@every", every)).ConfigureAwait(false);
        if (stamped == 0)
        {
            return false;
        }
        await Sql.ExecuteAsync(connection, null, "VACUUM (SKIP_LOCKED) lb_counts", ct).ConfigureAwait(false);
        return true;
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
