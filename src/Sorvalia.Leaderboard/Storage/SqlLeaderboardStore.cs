using System.Collections.Concurrent;
using System.Data.Common;
using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// The queries both engines share. Engines differ in how they hand out connections, how
/// writes are serialised, the schema's column types and bulk loading.
/// </summary>
internal abstract class SqlLeaderboardStore : ILeaderboardStore
{
    private const string TableFilter = "board_id = @b AND kind = @k AND period = @p";
    private const string RowColumns = "device, name, score, avt, achieved_at";
    private const string Order = "score DESC, achieved_at, device";
    private const int PruneBatch = 5000;

    /// <summary>Below this many rows OFFSET is cheaper than walking the counts.</summary>
    protected const int DirectOffsetLimit = 500;

    /// <summary>The tables every report goes to, in the order their rows are locked.</summary>
    protected static readonly TableKind[] Kinds = [TableKind.Day, TableKind.Week, TableKind.AllTime];

    private const long HealthyAnswerMs = 1000;

    private readonly ConcurrentDictionary<(string, string), long> boards = new();
    private long healthyAtMs = long.MinValue / 2;

    /// <summary>Why recent writes failed, for the health check.</summary>
    protected WriteFaults Faults { get; } = new();

    /// <summary>
    /// The tables whose rows together hold the player counts; their n are summed on read.
    /// </summary>
    protected virtual IReadOnlyList<string> CountTables { get; } = ["lb_counts"];

    /// <summary>
    /// Adds the count changes of one report, inside its write transaction. The default
    /// updates the count rows in place, all in one statement: the single SQLite writer is
    /// what every report waits for, and a statement each cost it a prepare each.
    /// </summary>
    private static async Task AddCountsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<CountDelta> deltas, CancellationToken ct)
    {
        var (values, parameters) = CountValues(deltas);
        await Sql.ExecuteAsync(connection, transaction,
            $"INSERT INTO lb_counts (board_id, kind, period, level, bucket, n) VALUES {values} " +
            "ON CONFLICT (board_id, kind, period, level, bucket) DO UPDATE SET n = lb_counts.n + excluded.n",
            ct, parameters).ConfigureAwait(false);
    }

    /// <summary>The VALUES list of count changes, one parameter per value.</summary>
    private static (string Values, (string, object)[] Parameters) CountValues(IReadOnlyList<CountDelta> deltas)
    {
        var values = new List<string>(deltas.Count);
        var parameters = new List<(string, object)>(deltas.Count * 6);
        for (var i = 0; i < deltas.Count; i++)
        {
            var d = deltas[i];
            values.Add($"(@b{i}, @k{i}, @p{i}, @l{i}, @u{i}, @n{i})");
            parameters.AddRange([($"@b{i}", d.Table.BoardId), ($"@k{i}", (int)d.Table.Kind), ($"@p{i}", d.Table.Period),
                ($"@l{i}", d.Level), ($"@u{i}", d.Bucket), ($"@n{i}", d.Change)]);
        }
        return (string.Join(", ", values), [.. parameters]);
    }

    public abstract Task MigrateAsync(CancellationToken ct);

    public abstract Task ImportAsync(TableRef table, IReadOnlyList<StoredRow> rows, IProgress<long>? progress, CancellationToken ct);

    /// <summary>How many rows a bulk load writes between progress reports.</summary>
    protected const int ImportProgressStep = 100_000;

    public abstract ValueTask DisposeAsync();

    /// <summary>Runs a run of reads on one connection and, where the engine wants one, inside one read transaction.</summary>
    protected abstract Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct);

    /// <summary>Runs <paramref name="work"/> in one write transaction and commits it.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>Appended to the select that reads a row about to be updated.</summary>
    protected abstract string LockClause { get; }

    public async Task<long> BoardIdAsync(string nameGame, string modeGame, CancellationToken ct)
    {
        if (boards.TryGetValue((nameGame, modeGame), out var cached))
        {
            return cached;
        }
        const string select = "SELECT id FROM lb_boards WHERE name_game = @n AND mode_game = @m";
        var found = await ReadAsync(db => ScalarAsync(db, select, ct, ("@n", nameGame), ("@m", modeGame)), ct).ConfigureAwait(false);
        var id = found ?? await WriteAsync(async (connection, transaction) =>
        {
            await Sql.ExecuteAsync(connection, transaction,
                "INSERT INTO lb_boards (name_game, mode_game) VALUES (@n, @m) ON CONFLICT (name_game, mode_game) DO NOTHING",
                ct, ("@n", nameGame), ("@m", modeGame)).ConfigureAwait(false);
            return (await ScalarAsync(new DbSession(connection, transaction), select, ct, ("@n", nameGame), ("@m", modeGame)).ConfigureAwait(false))!.Value;
        }, ct).ConfigureAwait(false);
        boards[(nameGame, modeGame)] = id;
        return id;
    }

    public async Task RecordAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs, CancellationToken ct)
    {
        var tables = RecordTables(boardId, periods);
        if (!WriteSkipsStoredReports && await ReadAsync(db => IsStoredAsync(db, tables, report, ct), ct).ConfigureAwait(false))
        {
            return;
        }
        await WriteChangeAsync(tables, report, nowMs, ct).ConfigureAwait(false);
    }

    private static TableRef[] RecordTables(long boardId, PeriodKeys periods) =>
        Kinds.Select(kind => new TableRef(boardId, kind, periods.Of(kind))).ToArray();

    private async Task WriteChangeAsync(TableRef[] tables, ScoreReport report, long nowMs, CancellationToken ct)
    {
        try
        {
            await WriteReportAsync(tables, report, nowMs, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (!ct.IsCancellationRequested)
        {
            Faults.Failed(e);
            throw;
        }
        Faults.Succeeded();
    }

    /// <summary>
    /// Most reports are already stored. For those the check and the answer come from one
    /// read on one snapshot, and the writer is not involved; only a report that changes
    /// something is written, then read again.
    /// </summary>
    private async Task<T> RecordThenReadAsync<T>(long boardId, PeriodKeys periods, ScoreReport report, long nowMs,
        Func<DbSession, Task<T>> read, CancellationToken ct) where T : class
    {
        var tables = RecordTables(boardId, periods);
        if (!WriteSkipsStoredReports)
        {
            var stored = await ReadAsync(async db => await IsStoredAsync(db, tables, report, ct).ConfigureAwait(false)
                ? await read(db).ConfigureAwait(false) : null, ct).ConfigureAwait(false);
            if (stored is not null)
            {
                return stored;
            }
        }
        await WriteChangeAsync(tables, report, nowMs, ct).ConfigureAwait(false);
        return await ReadAsync(read, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// True when <see cref="WriteReportAsync"/> itself checks, without writing, whether the
    /// report is already stored; otherwise a separate read checks that first.
    /// </summary>
    protected virtual bool WriteSkipsStoredReports => false;

    /// <summary>
    /// Stores a report that changes something in one write transaction: the rows of the
    /// three tables, then their count changes.
    /// </summary>
    protected virtual Task WriteReportAsync(TableRef[] tables, ScoreReport report, long nowMs, CancellationToken ct) =>
        WriteAsync(async (connection, transaction) =>
        {
            // Rows first, counts after in key order: concurrent writers then always take
            // their locks in the same order and cannot deadlock each other.
            var deltas = new SortedDictionary<(int Kind, int Level, long Bucket), long>();
            foreach (var table in tables)
            {
                await RecordRowAsync(connection, transaction, table, report, nowMs, deltas, ct).ConfigureAwait(false);
            }
            var changes = deltas.Where(d => d.Value != 0)
                .Select(d => new CountDelta(tables.First(t => (int)t.Kind == d.Key.Kind), d.Key.Level, d.Key.Bucket, d.Value))
                .ToList();
            if (changes.Count > 0)
            {
                await AddCountsAsync(connection, transaction, changes, ct).ConfigureAwait(false);
            }
            return true;
        }, ct);

    public virtual Task<IReadOnlyList<TableView>> RecordThenViewsAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs,
        IReadOnlyList<TableRef> tables, int offset, int take, int around, CancellationToken ct) =>
        RecordThenReadAsync(boardId, periods, report, nowMs, db => ViewsAsync(db, tables, report.Device, offset, take, around, ct), ct);

    public virtual Task<IReadOnlyList<RankedRow>> RecordThenPageAsync(long boardId, PeriodKeys periods, ScoreReport report, long nowMs,
        TableRef table, int offset, int take, CancellationToken ct) =>
        RecordThenReadAsync(boardId, periods, report, nowMs, db => PageAsync(db, table, offset, take, ct), ct);

    public Task<Standing?> StandingAsync(TableRef table, string device, CancellationToken ct) =>
        ReadAsync(db => StandingAsync(db, table, device, ct), ct);

    public Task<IReadOnlyList<RankedRow>> PageAsync(TableRef table, int offset, int take, CancellationToken ct) =>
        ReadAsync(db => PageAsync(db, table, offset, take, ct), ct);

    /// <summary>A page of the table with positions: its rows, then the position of its first score.</summary>
    protected virtual async Task<IReadOnlyList<RankedRow>> PageAsync(DbSession db, TableRef table, int offset, int take, CancellationToken ct)
    {
        var rows = await PageRowsAsync(db, table, offset, take, ct).ConfigureAwait(false);
        var positions = offset == 0 ? rows.Take(1).ToDictionary(r => r.Score, _ => 1)
            : await PositionsAsync(db, table, rows.Take(1).Select(r => r.Score), ct).ConfigureAwait(false);
        return RankPage(offset, rows, positions);
    }

    public Task<IReadOnlyList<TableView>> ViewsAsync(IReadOnlyList<TableRef> tables, string device, int offset, int take, int around, CancellationToken ct) =>
        ReadAsync(db => ViewsAsync(db, tables, device, offset, take, around, ct), ct);

    private async Task<IReadOnlyList<TableView>> ViewsAsync(DbSession db, IReadOnlyList<TableRef> tables, string device, int offset, int take, int around,
        CancellationToken ct)
    {
        var starts = new (int From, int Skip)[tables.Count];
        for (var t = 0; t < tables.Count; t++)
        {
            starts[t] = await PageStartAsync(db, tables[t], offset, ct).ConfigureAwait(false);
        }
        var found = await FindAsync(db, tables, device, starts, take, around, ct).ConfigureAwait(false);
        return ToViews(found, offset);
    }

    /// <summary>The answer's tables from what was read for them.</summary>
    protected static IReadOnlyList<TableView> ToViews(FoundRows found, int offset)
    {
        var views = new List<TableView>(found.Owns.Length);
        for (var t = 0; t < found.Owns.Length; t++)
        {
            var positions = found.Positions[t];
            var aroundRows = found.Runs[t].Select(r => new RankedRow(r.Name, r.Score, r.Avatar, 0, positions[r.Score])).ToList();
            var standing = found.Owns[t] is { } own ? new Standing(own, positions[own.Score]) : null;
            views.Add(new TableView(standing, RankPage(offset, found.Pages[t], positions), aroundRows));
        }
        return views;
    }

    /// <summary>
    /// One snapshot for all tables of an answer, and three statements for all of them: own
    /// rows and pages, neighbours, counts. <paramref name="starts"/> holds each page's first
    /// score and the rows of it to skip (a negative skip: no page).
    /// </summary>
    protected virtual async Task<FoundRows> FindAsync(DbSession db, IReadOnlyList<TableRef> tables, string device, (int From, int Skip)[] starts,
        int take, int around, CancellationToken ct)
    {
        var (owns, pages) = await OwnRowsAndPagesAsync(db, tables, device, starts, take, ct).ConfigureAwait(false);
        var wanted = Enumerable.Range(0, tables.Count)
            .Select(t => WantsNeighbours(owns[t], pages[t], device, around) ? owns[t] : null)
            .ToArray();
        var neighbours = await NeighboursAsync(db, tables, wanted, around, ct).ConfigureAwait(false);
        // Range sums only for the page's first row and the top of the neighbours; the rest
        // of that contiguous run follows from tie counts. Nobody is above the first row of
        // the table, so a page from the top needs no sum.
        var scores = Enumerable.Range(0, tables.Count)
            .Select(t => pages[t].Take(IsTableStart(starts[t]) ? 0 : 1)
                .Concat(neighbours[t].Count > 0 ? [neighbours[t][0]] : owns[t] is { } own ? [own] : []).Select(r => r.Score).ToArray())
            .ToArray();
        var positions = await CountsAsync(db, tables, scores, neighbours, ct).ConfigureAwait(false);
        for (var t = 0; t < tables.Count; t++)
        {
            RankTableStart(starts[t], pages[t], positions[t]);
        }
        return new FoundRows(owns, pages, neighbours, positions);
    }

    /// <summary>True for a page that starts at the table's first row.</summary>
    internal static bool IsTableStart((int From, int Skip) start) => start is (int.MaxValue, 0);

    /// <summary>Ranks the first row of a page from the table's first row 1, which no count sum gives.</summary>
    protected static void RankTableStart((int From, int Skip) start, List<StoredRow> page, Dictionary<int, int> positions)
    {
        if (IsTableStart(start) && page.Count > 0)
        {
            positions[page[0].Score] = 1;
        }
    }

    /// <summary>Neighbours are shown for a player who is in the table but not on the page.</summary>
    protected static bool WantsNeighbours(StoredRow? own, List<StoredRow> page, string device, int around) =>
        own is not null && around > 0 && !page.Any(row => row.Device == device);

    /// <summary>
    /// The player's run: up to <paramref name="around"/> of <paramref name="found"/> directly
    /// above <paramref name="own"/>, the player, and up to as many directly below.
    /// </summary>
    protected static List<StoredRow> RunAround(List<StoredRow> found, StoredRow own, int around)
    {
        found.Sort(TableOrder.Instance);
        var above = found.Where(row => TableOrder.Instance.Compare(row, own) < 0).TakeLast(around);
        var below = found.Where(row => TableOrder.Instance.Compare(row, own) > 0).Take(around);
        return [.. above, own, .. below];
    }

    /// <summary>
    /// Fills in the positions of a run's scores after its first: each next score's is the one
    /// before plus the players on that one (<paramref name="ties"/>, by score).
    /// </summary>
    protected static void FollowRun(Dictionary<int, int> positions, Dictionary<long, long> ties, int[] run)
    {
        for (var i = 1; i < run.Length; i++)
        {
            var position = (long)positions[run[i - 1]] + ties.GetValueOrDefault(run[i - 1]);
            positions.TryAdd(run[i], (int)Math.Min(int.MaxValue, position));
        }
    }

    /// <summary>The player's own row and the page of every table, from one statement.</summary>
    private static async Task<(StoredRow?[] Owns, List<StoredRow>[] Pages)> OwnRowsAndPagesAsync(DbSession db, IReadOnlyList<TableRef> tables,
        string device, (int From, int Skip)[] starts, int take, CancellationToken ct)
    {
        var parts = new List<string>();
        var parameters = new List<(string, object)> { ("@d", device), ("@take", take) };
        for (var t = 0; t < tables.Count; t++)
        {
            var filter = $"board_id = @b{t} AND kind = @k{t} AND period = @p{t}";
            parameters.AddRange([($"@b{t}", tables[t].BoardId), ($"@k{t}", (int)tables[t].Kind), ($"@p{t}", tables[t].Period)]);
            parts.Add($"SELECT {t} AS t, 0 AS part, {RowColumns} FROM lb_scores WHERE {filter} AND device = @d");
            if (starts[t].Skip >= 0)
            {
                parts.Add($"SELECT {t} AS t, 1 AS part, {RowColumns} FROM (SELECT {RowColumns} FROM lb_scores WHERE {filter} AND score <= @from{t} " +
                          $"ORDER BY {Order} LIMIT @take OFFSET @skip{t}) AS page{t}");
                parameters.AddRange([($"@from{t}", starts[t].From), ($"@skip{t}", starts[t].Skip)]);
            }
        }
        var owns = new StoredRow?[tables.Count];
        var pages = tables.Select(_ => new List<StoredRow>()).ToArray();
        await using var command = db.Command(string.Join(" UNION ALL ", parts), [.. parameters]);
        await using var reader = await command.Command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            var row = new StoredRow(reader.GetString(2), reader.GetString(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt64(6));
            var t = reader.GetInt32(0);
            if (reader.GetInt32(1) == 0)
            {
                owns[t] = row;
            }
            else
            {
                pages[t].Add(row);
            }
        }
        // A union keeps no order of its own.
        foreach (var page in pages)
        {
            page.Sort(TableOrder.Instance);
        }
        return (owns, pages);
    }

    public async Task<int> PruneAsync(PeriodKeys current, CancellationToken ct)
    {
        // Every table with players has count rows at the top level, which makes them the
        // cheap place to find old tables without an index over periods.
        var stale = await ReadAsync(async db =>
        {
            var found = new List<TableRef>();
            var sources = CountTables.Select(counts =>
                $"SELECT board_id, kind, period FROM {counts} WHERE level = {CountBuckets.Levels - 1} " +
                "AND ((kind = @day AND period < @dayPeriod) OR (kind = @week AND period < @weekPeriod))");
            await using var command = db.Command(
                $"SELECT DISTINCT board_id, kind, period FROM ({string.Join(" UNION ALL ", sources)}) AS t",
                ("@day", (int)TableKind.Day), ("@dayPeriod", current.Day), ("@week", (int)TableKind.Week), ("@weekPeriod", current.Week));
            await using var rows = await command.Command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await rows.ReadAsync(ct).ConfigureAwait(false))
            {
                found.Add(new TableRef(rows.GetInt64(0), (TableKind)rows.GetInt32(1), rows.GetInt64(2)));
            }
            return found;
        }, ct).ConfigureAwait(false);
        var deleted = 0;
        foreach (var table in stale)
        {
            int batch;
            do
            {
                batch = await WriteAsync((connection, transaction) => Sql.ExecuteAsync(connection, transaction,
                    $"DELETE FROM lb_scores WHERE {TableFilter} AND device IN (SELECT device FROM lb_scores WHERE {TableFilter} LIMIT {PruneBatch})",
                    ct, Sql.Table(table)), ct).ConfigureAwait(false);
                deleted += batch;
            }
            while (batch > 0);
            await WriteAsync(async (connection, transaction) =>
            {
                foreach (var counts in CountTables)
                {
                    await Sql.ExecuteAsync(connection, transaction, $"DELETE FROM {counts} WHERE {TableFilter}", ct, Sql.Table(table)).ConfigureAwait(false);
                }
                return true;
            }, ct).ConfigureAwait(false);
        }
        return deleted;
    }

    public async Task<string?> ProblemAsync(long nowMs, CancellationToken ct)
    {
        // /health is not rate limited: a healthy answer is reused for a second, so a flood
        // of health checks does not become a flood of writes.
        if (Faults.Recent() is null && Environment.TickCount64 - Interlocked.Read(ref healthyAtMs) < HealthyAnswerMs)
        {
            return null;
        }
        try
        {
            await ReadAsync(db => ScalarAsync(db, "SELECT 1", ct), ct).ConfigureAwait(false);
        }
        catch (Exception e) when (!ct.IsCancellationRequested)
        {
            return "cannot read: " + (StorageFault.Describe(e) ?? "error");
        }
        try
        {
            await WriteAsync((connection, transaction) => Sql.ExecuteAsync(connection, transaction,
                "INSERT INTO lb_health (id, checked_at) VALUES (1, @t) ON CONFLICT (id) DO UPDATE SET checked_at = excluded.checked_at",
                ct, ("@t", nowMs)), ct).ConfigureAwait(false);
        }
        catch (Exception e) when (!ct.IsCancellationRequested)
        {
            return "cannot write: " + (StorageFault.Describe(e) ?? "error");
        }
        var recent = Faults.Recent();
        if (recent is not null)
        {
            return "cannot write: " + recent;
        }
        Interlocked.Exchange(ref healthyAtMs, Environment.TickCount64);
        return null;
    }

    /// <summary>
    /// Reads the schema version with <paramref name="versionQuery"/>, refuses a database made by a
    /// newer server and runs the steps from the stored version on (step i goes from version i to
    /// i + 1); returns the version the database had.
    /// </summary>
    protected static async Task<int> UpgradeSchemaAsync(DbConnection connection, DbTransaction transaction, string versionQuery,
        IReadOnlyList<IReadOnlyList<string>> steps, CancellationToken ct)
    {
        await using var read = Sql.Command(connection, transaction, versionQuery);
        var version = Convert.ToInt32(await read.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        if (version > steps.Count)
        {
            throw new InvalidOperationException($"The leaderboard database has schema version {version}; this server knows up to {steps.Count}.");
        }
        foreach (var statement in steps.Skip(version).SelectMany(step => step))
        {
            await Sql.ExecuteAsync(connection, transaction, statement, ct).ConfigureAwait(false);
        }
        return version;
    }

    /// <summary>
    /// Rebuilds the counts of one table from its rows; used after a bulk load, when counting
    /// once is cheaper than keeping counts row by row.
    /// </summary>
    protected async Task RebuildCountsAsync(DbConnection connection, DbTransaction transaction, TableRef table, CancellationToken ct)
    {
        foreach (var counts in CountTables)
        {
            await Sql.ExecuteAsync(connection, transaction, $"DELETE FROM {counts} WHERE {TableFilter}", ct, Sql.Table(table)).ConfigureAwait(false);
        }
        for (var level = 0; level < CountBuckets.Levels; level++)
        {
            var bucket = $"(CAST(score AS BIGINT) >> {8 * level})";
            await Sql.ExecuteUnlimitedAsync(connection, transaction,
                $"INSERT INTO lb_counts (board_id, kind, period, level, bucket, n) " +
                $"SELECT board_id, kind, period, {level}, {bucket}, COUNT(*) FROM lb_scores WHERE {TableFilter} " +
                $"GROUP BY board_id, kind, period, {bucket}",
                ct, Sql.Table(table)).ConfigureAwait(false);
        }
    }

    /// <summary>True when every table already holds this score or a higher one, with this name and avatar: one statement, three key lookups.</summary>
    private static async Task<bool> IsStoredAsync(DbSession db, TableRef[] tables, ScoreReport report, CancellationToken ct)
    {
        var lookups = tables.Select((_, i) =>
            $"SELECT 1 AS hit FROM lb_scores WHERE board_id = @b AND kind = @k{i} AND period = @p{i} AND device = @d " +
            "AND score >= @s AND name = @n AND avt = @v");
        var parameters = tables.SelectMany((table, i) => new (string, object)[] { ($"@k{i}", (int)table.Kind), ($"@p{i}", table.Period) })
            .Concat([("@b", tables[0].BoardId), ("@d", report.Device), ("@s", report.Score), ("@n", report.Name), ("@v", report.Avatar)]);
        var text = $"SELECT COUNT(*) FROM ({string.Join(" UNION ALL ", lookups)}) AS r";
        return await ScalarAsync(db, text, ct, [.. parameters]).ConfigureAwait(false) == tables.Length;
    }

    private async Task RecordRowAsync(DbConnection connection, DbTransaction transaction, TableRef table, ScoreReport report,
        long nowMs, SortedDictionary<(int, int, long), long> deltas, CancellationToken ct)
    {
        var key = Sql.Table(table).Append(("@d", report.Device)).ToArray();
        await using (var insert = new DbSession(connection, transaction).Command(
            "INSERT INTO lb_scores (board_id, kind, period, device, name, avt, score, achieved_at) " +
            "VALUES (@b, @k, @p, @d, @n, @v, @s, @t) ON CONFLICT (board_id, kind, period, device) DO NOTHING RETURNING score",
            [.. key, ("@n", report.Name), ("@v", report.Avatar), ("@s", report.Score), ("@t", nowMs)]))
        {
            if (await insert.Command.ExecuteScalarAsync(ct).ConfigureAwait(false) is not null)
            {
                AddCounts(deltas, table.Kind, report.Score, +1);
                return;
            }
        }
        var existing = (await RowAsync(new DbSession(connection, transaction), table, report.Device, LockClause, ct).ConfigureAwait(false))!;
        if (existing.Score < report.Score)
        {
            await Sql.ExecuteAsync(connection, transaction,
                $"UPDATE lb_scores SET score = @s, achieved_at = @t, name = @n, avt = @v WHERE {TableFilter} AND device = @d",
                ct, [.. key, ("@n", report.Name), ("@v", report.Avatar), ("@s", report.Score), ("@t", nowMs)]).ConfigureAwait(false);
            AddCounts(deltas, table.Kind, existing.Score, -1);
            AddCounts(deltas, table.Kind, report.Score, +1);
        }
        else if (existing.Name != report.Name || existing.Avatar != report.Avatar)
        {
            await Sql.ExecuteAsync(connection, transaction,
                $"UPDATE lb_scores SET name = @n, avt = @v WHERE {TableFilter} AND device = @d",
                ct, [.. key, ("@n", report.Name), ("@v", report.Avatar)]).ConfigureAwait(false);
        }
    }

    private static void AddCounts(SortedDictionary<(int, int, long), long> deltas, TableKind kind, int score, int delta)
    {
        for (var level = 0; level < CountBuckets.Levels; level++)
        {
            var key = ((int)kind, level, CountBuckets.BucketOf(score, level));
            deltas[key] = deltas.GetValueOrDefault(key) + delta;
        }
    }

    private async Task<Standing?> StandingAsync(DbSession db, TableRef table, string device, CancellationToken ct)
    {
        var row = await RowAsync(db, table, device, "", ct).ConfigureAwait(false);
        return row is null ? null : new Standing(row, (await PositionsAsync(db, table, [row.Score], ct).ConfigureAwait(false))[row.Score]);
    }

    private async Task<Dictionary<int, int>> PositionsAsync(DbSession db, TableRef table, IEnumerable<int> scores, CancellationToken ct) =>
        (await CountsAsync(db, [table], [[.. scores]], [[]], ct).ConfigureAwait(false))[0];

    /// <summary>
    /// Per table, the position of each score in <paramref name="scores"/> (1 + the number of
    /// players with a higher one, summed from the count rows, each level from the nearer end
    /// of its block: about 4 x 128 of them per score at most) and of every score of the
    /// table's run of neighbours, all in one statement.
    /// No player scores between two neighbours, so each next score of a run has the position
    /// of the one before plus the number of players on that one: the level-0 count rows
    /// between the run's lowest and highest score, which one range walks (an IN list of
    /// buckets got a sequential scan of PostgreSQL's churning change table, 5 ms a statement).
    /// The first score of a run must be among the table's scores.
    /// </summary>
    private async Task<Dictionary<int, int>[]> CountsAsync(DbSession db, IReadOnlyList<TableRef> tables, IReadOnlyList<int[]> scores,
        IReadOnlyList<IReadOnlyList<StoredRow>> runs, CancellationToken ct)
    {
        var parts = new List<string>();
        var parameters = new List<(string, object)>();
        var sums = new List<(int Table, int Score)>();
        var runScores = new int[tables.Count][];
        for (var t = 0; t < tables.Count; t++)
        {
            var filter = $"board_id = @b{t} AND kind = @k{t} AND period = @p{t}";
            parameters.AddRange([($"@b{t}", tables[t].BoardId), ($"@k{t}", (int)tables[t].Kind), ($"@p{t}", tables[t].Period)]);
            foreach (var score in scores[t].Distinct())
            {
                var i = sums.Count;
                sums.Add((t, score));
                var ranges = new List<string>();
                // The signs and bounds are parameters, so the text stays the same for every
                // score and its prepared statement is reused.
                foreach (var range in CountBuckets.RangesAbove(score))
                {
                    var level = range.Level;
                    ranges.AddRange(CountTables.Select(counts =>
                        $"SELECT n * @g{i}_{level} AS n FROM {counts} WHERE {filter} AND level = {level} AND bucket >= @a{i}_{level} AND bucket <= @u{i}_{level}"));
                    parameters.AddRange([($"@g{i}_{level}", (long)range.Sign), ($"@a{i}_{level}", range.Low), ($"@u{i}_{level}", range.High)]);
                }
                parts.Add($"SELECT 0 AS tag, {i} AS i, CAST(0 AS BIGINT) AS bucket, CAST(COALESCE(SUM(n), 0) AS BIGINT) AS n FROM ({string.Join(" UNION ALL ", ranges)}) AS c{i}");
            }
            runScores[t] = runs[t].Select(r => r.Score).Distinct().ToArray();
            if (runScores[t].Length >= 2)
            {
                var sources = string.Join(" UNION ALL ", CountTables.Select(counts =>
                    $"SELECT bucket, n FROM {counts} WHERE {filter} AND level = 0 AND bucket >= @low{t} AND bucket <= @high{t}"));
                parts.Add($"SELECT 1 AS tag, {t} AS i, bucket, CAST(SUM(n) AS BIGINT) AS n FROM ({sources}) AS r{t} GROUP BY bucket");
                parameters.AddRange([($"@low{t}", (long)runScores[t][^2]), ($"@high{t}", (long)runScores[t][0])]);
            }
        }
        var positions = tables.Select(_ => new Dictionary<int, int>()).ToArray();
        if (parts.Count == 0)
        {
            return positions;
        }
        var ties = tables.Select(_ => new Dictionary<long, long>()).ToArray();
        await using (var command = db.Command(string.Join(" UNION ALL ", parts), [.. parameters]))
        await using (var reader = await command.Command.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                var i = reader.GetInt32(1);
                if (reader.GetInt32(0) == 0)
                {
                    positions[sums[i].Table][sums[i].Score] = (int)Math.Min(int.MaxValue, 1 + reader.GetInt64(3));
                }
                else
                {
                    ties[i][reader.GetInt64(2)] = reader.GetInt64(3);
                }
            }
        }
        for (var t = 0; t < tables.Count; t++)
        {
            FollowRun(positions[t], ties[t], runScores[t]);
        }
        return positions;
    }

    private static async Task<StoredRow?> RowAsync(DbSession db, TableRef table, string device, string lockClause, CancellationToken ct)
    {
        var rows = await RowsAsync(db,
            $"SELECT {RowColumns} FROM lb_scores WHERE {TableFilter} AND device = @d{lockClause}",
            ct, [.. Sql.Table(table), ("@d", device)]).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// A page of the table. Shallow pages skip rows with OFFSET; deeper ones find the score
    /// of the page's first row from the counts and skip only inside its tie group, so page
    /// 199 costs about what page 0 does.
    /// </summary>
    private async Task<List<StoredRow>> PageRowsAsync(DbSession db, TableRef table, int offset, int take, CancellationToken ct)
    {
        var (from, skip) = await PageStartAsync(db, table, offset, ct).ConfigureAwait(false);
        if (skip < 0)
        {
            return [];
        }
        return await RowsAsync(db, $"SELECT {RowColumns} FROM lb_scores WHERE {TableFilter} AND score <= @from ORDER BY {Order} LIMIT @take OFFSET @offset",
            ct, [.. Sql.Table(table), ("@from", from), ("@take", take), ("@offset", skip)]).ConfigureAwait(false);
    }

    /// <summary>
    /// The score of the row at <paramref name="offset"/> in table order and how many rows of
    /// that score come before it, found by walking the count levels from the top: at most
    /// 4 x 256 count rows whatever the table's size (a shallow page simply skips
    /// <paramref name="offset"/> rows from the top). Skip is -1 past the end of the table.
    /// </summary>
    protected async Task<(int Score, int Skip)> PageStartAsync(DbSession db, TableRef table, int offset, CancellationToken ct)
    {
        return offset < DirectOffsetLimit ? (int.MaxValue, offset) : await CountedPageStartAsync(db, table, offset, ct).ConfigureAwait(false);
    }

    private async Task<(int Score, int Skip)> CountedPageStartAsync(DbSession db, TableRef table, int offset, CancellationToken ct)
    {
        long above = 0;
        long prefix = 0;
        for (var level = CountBuckets.Levels - 1; level >= 0; level--)
        {
            var low = level == CountBuckets.Levels - 1 ? 0 : prefix << 8;
            var high = level == CountBuckets.Levels - 1 ? long.MaxValue : low | 0xFF;
            var sources = string.Join(" UNION ALL ", CountTables.Select(counts =>
                $"SELECT bucket, n FROM {counts} WHERE {TableFilter} AND level = {level} AND bucket >= @low AND bucket <= @high"));
            await using var command = db.Command(
                $"SELECT bucket, SUM(n) FROM ({sources}) AS c GROUP BY bucket ORDER BY bucket DESC",
                [.. Sql.Table(table), ("@low", low), ("@high", high)]);
            await using var reader = await command.Command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            var found = false;
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                var n = reader.GetInt64(1);
                if (above + n > offset)
                {
                    prefix = reader.GetInt64(0);
                    found = true;
                    break;
                }
                above += n;
            }
            if (!found)
            {
                return (0, -1);
            }
        }
        return ((int)prefix, (int)(offset - above));
    }

    /// <summary>
    /// Only the page's first row needs the counts: further down the page a new score starts
    /// exactly at its row number, and a repeated score keeps the position above it.
    /// </summary>
    protected static List<RankedRow> RankPage(int offset, List<StoredRow> rows, Dictionary<int, int> positions)
    {
        var ranked = new List<RankedRow>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var rowNumber = offset + i + 1;
            var position = i == 0 ? positions[rows[0].Score]
                : rows[i].Score == rows[i - 1].Score ? ranked[i - 1].Position
                : rowNumber;
            ranked.Add(new RankedRow(rows[i].Name, rows[i].Score, rows[i].Avatar, rowNumber, position));
        }
        return ranked;
    }

    /// <summary>
    /// For each table whose entry in <paramref name="owns"/> is a row: up to
    /// <paramref name="around"/> rows directly above it, the row itself and up to as many
    /// directly below, in table order; empty for the others. One statement of four index
    /// walks per table (tied and higher above, tied and lower below).
    /// </summary>
    private static async Task<List<StoredRow>[]> NeighboursAsync(DbSession db, IReadOnlyList<TableRef> tables, StoredRow?[] owns, int around, CancellationToken ct)
    {
        var found = tables.Select(_ => new List<StoredRow>()).ToArray();
        var parts = new List<string>();
        var parameters = new List<(string, object)> { ("@n", around) };
        for (var t = 0; t < tables.Count; t++)
        {
            if (owns[t] is not { } own)
            {
                continue;
            }
            string[] walks =
            [
                $"score = @s{t} AND (achieved_at, device) < (@a{t}, @d{t}) ORDER BY achieved_at DESC, device DESC",
                $"score > @s{t} ORDER BY score, achieved_at DESC, device DESC",
                $"score = @s{t} AND (achieved_at, device) > (@a{t}, @d{t}) ORDER BY achieved_at, device",
                $"score < @s{t} ORDER BY {Order}",
            ];
            var filter = $"board_id = @b{t} AND kind = @k{t} AND period = @p{t}";
            parts.AddRange(walks.Select((walk, i) =>
                $"SELECT {t} AS t, {RowColumns} FROM (SELECT {RowColumns} FROM lb_scores WHERE {filter} AND {walk} LIMIT @n) AS w{t}_{i}"));
            parameters.AddRange([($"@b{t}", tables[t].BoardId), ($"@k{t}", (int)tables[t].Kind), ($"@p{t}", tables[t].Period),
                ($"@s{t}", own.Score), ($"@a{t}", own.AchievedAtMs), ($"@d{t}", own.Device)]);
        }
        if (parts.Count > 0)
        {
            await using var command = db.Command(string.Join(" UNION ALL ", parts), [.. parameters]);
            await using var reader = await command.Command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                found[reader.GetInt32(0)].Add(new StoredRow(reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt64(5)));
            }
        }
        return Enumerable.Range(0, tables.Count).Select(t => owns[t] is { } own ? RunAround(found[t], own, around) : []).ToArray();
    }

    private static async Task<List<StoredRow>> RowsAsync(DbSession db, string text, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var command = db.Command(text, parameters);
        await using var reader = await command.Command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var rows = new List<StoredRow>();
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            rows.Add(new StoredRow(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt64(4)));
        }
        return rows;
    }

    private static async Task<long?> ScalarAsync(DbSession db, string text, CancellationToken ct, params (string, object)[] parameters)
    {
        await using var command = db.Command(text, parameters);
        var value = await command.Command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
