using System.Data.Common;
using Microsoft.Data.Sqlite;
using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// SQLite in one file with WAL. Every write goes through one connection on the writer's
/// own thread, the writes waiting at that moment in one transaction (GroupCommitWriter),
/// so requests never race each other for the write lock; reads use their own pooled
/// connections and see the last commit.
/// </summary>
internal sealed class SqliteLeaderboardStore : SqlLeaderboardStore
{
    private static readonly string[] SchemaV1 =
    [
        "CREATE TABLE IF NOT EXISTS lb_boards (id INTEGER PRIMARY KEY, name_game TEXT NOT NULL, mode_game TEXT NOT NULL, UNIQUE (name_game, mode_game))",
        "CREATE TABLE IF NOT EXISTS lb_scores (board_id INTEGER NOT NULL, kind INTEGER NOT NULL, period INTEGER NOT NULL, " +
        "device TEXT NOT NULL, name TEXT NOT NULL, avt INTEGER NOT NULL, score INTEGER NOT NULL, achieved_at INTEGER NOT NULL, " +
        "PRIMARY KEY (board_id, kind, period, device)) WITHOUT ROWID",
        "CREATE INDEX IF NOT EXISTS lb_scores_order ON lb_scores (board_id, kind, period, score DESC, achieved_at, device)",
        "CREATE TABLE IF NOT EXISTS lb_counts (board_id INTEGER NOT NULL, kind INTEGER NOT NULL, period INTEGER NOT NULL, " +
        "level INTEGER NOT NULL, bucket INTEGER NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (board_id, kind, period, level, bucket)) WITHOUT ROWID",
    ];

    private static readonly string[] SchemaV2 =
    [
        "CREATE TABLE IF NOT EXISTS lb_health (id INTEGER PRIMARY KEY, checked_at INTEGER NOT NULL)",
    ];

    // The order index also holds name and avatar, so pages and neighbours are read from it
    // alone: through the old one every row shown was a lookup of its own in the table, at a
    // random place, and those leaf pages were most of what a read fetched from the file
    // after each commit emptied the readers' caches. It replaces the old index, which is
    // its prefix; dropped first, in the same transaction, so the new one reuses its pages
    // (built the other way round the file kept the old index's size as free pages).
    private static readonly string[] SchemaV3 =
    [
        "DROP INDEX IF EXISTS lb_scores_order",
        "CREATE INDEX IF NOT EXISTS lb_scores_shown ON lb_scores (board_id, kind, period, score DESC, achieved_at, device, name, avt)",
    ];

    private static readonly IReadOnlyList<IReadOnlyList<string>> Schema = [SchemaV1, SchemaV2, SchemaV3];

    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private GroupCommitWriter? writes;

    private readonly SqliteReaders readers;
    private readonly string path;
    private readonly int? maxPageCount;
    private WalCheckpointer? checkpointer;

    /// <summary>Writes queue up meanwhile: a read or two, not more.</summary>
    private static readonly TimeSpan RestartWait = TimeSpan.FromMilliseconds(20);

    private static readonly TimeSpan LongRestartWait = TimeSpan.FromMilliseconds(250);

    // One reader a core but one: with twice as many, reads were preempted half way, held
    // their place in the log longer, and the writer's wait for the log to start over grew
    // with them (in one pair of runs p99 was 3.9x the median against 3.1x, at the same share
    // of Redis's throughput). With a reader on every core the writer waited for a CPU as
    // well: on four cores, three readers served as much at 32 clients and 4 % less at 64,
    // and cut the writes' p99 at 32 clients from 81-116 ms to 47-67.
    private static int ReaderLimit => Math.Max(3, Environment.ProcessorCount - 1);

    // SQLite's memory statistics take one process-wide mutex on every allocation, which
    // serialised all reader connections under load (a quarter of the throughput). Nothing
    // here reads them. The switch only works before SQLite initialises; if something in
    // the process opened SQLite first, the call is refused and everything still works.
    static SqliteLeaderboardStore()
    {
        SQLitePCL.Batteries_V2.Init();
        _ = SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

    /// <param name="maxPageCount">Caps the file's size in pages; lets tests fill the "disk".</param>
    public SqliteLeaderboardStore(string path, int? maxPageCount = null)
    {
        this.path = path;
        this.maxPageCount = maxPageCount;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        writer = new SqliteConnection(connectionString);
        // A flood of requests must not become a flood of open connections.
        readers = new SqliteReaders(connectionString, ReaderLimit);
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        SqliteFileCheck.EnsureWritable(path);
        await writer.OpenAsync(ct).ConfigureAwait(false);
        // WAL lets readers run during a write; NORMAL sync is durable across process crashes
        // and only risks the last commits on power loss. The busy timeout covers another
        // process holding the file (a second server on the same database). Checkpoints run
        // beside the writer (WalCheckpointer), not inside whichever commit crosses the mark.
        foreach (var pragma in new[] { "PRAGMA journal_mode = WAL", "PRAGMA synchronous = NORMAL", $"PRAGMA busy_timeout = {WalCheckpointer.BusyTimeoutMs}",
                     "PRAGMA wal_autocheckpoint = 0", $"PRAGMA journal_size_limit = {WalCheckpointer.RestartSize}" })
        {
            await Sql.ExecuteAsync(writer, null, pragma, ct).ConfigureAwait(false);
        }
        if (maxPageCount is { } pages)
        {
            await Sql.ExecuteAsync(writer, null, $"PRAGMA max_page_count = {pages}", ct).ConfigureAwait(false);
        }
        writes ??= new GroupCommitWriter(writer, KeepWalShort);
        await WriteAsync(async (connection, transaction) =>
        {
            await UpgradeSchemaAsync(connection, transaction, "PRAGMA user_version", Schema, ct).ConfigureAwait(false);
            // PRAGMA takes no parameters; the value is this class's own constant.
            await Sql.ExecuteAsync(connection, transaction, $"PRAGMA user_version = {Schema.Count}", ct).ConfigureAwait(false);
            return true;
        }, ct).ConfigureAwait(false);
        checkpointer ??= new WalCheckpointer(connectionString);
    }

    public override Task ImportAsync(TableRef table, IReadOnlyList<StoredRow> rows, IProgress<long>? progress, CancellationToken ct) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using var insert = Sql.Command(connection, transaction,
                "INSERT INTO lb_scores (board_id, kind, period, device, name, avt, score, achieved_at) VALUES (@b, @k, @p, @d, @n, @v, @s, @t) " +
                "ON CONFLICT (board_id, kind, period, device) DO UPDATE SET name = excluded.name, avt = excluded.avt, " +
                "score = excluded.score, achieved_at = excluded.achieved_at WHERE excluded.score > lb_scores.score",
                [.. Sql.Table(table), ("@d", ""), ("@n", ""), ("@v", 0), ("@s", 0), ("@t", 0L)]);
            insert.Prepare();
            var written = 0L;
            foreach (var row in rows)
            {
                if (++written % ImportProgressStep == 0)
                {
                    progress?.Report(written);
                }
                insert.Parameters[3].Value = row.Device;
                insert.Parameters[4].Value = row.Name;
                insert.Parameters[5].Value = row.Avatar;
                insert.Parameters[6].Value = row.Score;
                insert.Parameters[7].Value = row.AchievedAtMs;
                await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
            await RebuildCountsAsync(connection, transaction, table, ct).ConfigureAwait(false);
            return true;
        }, ct);

    public override async ValueTask DisposeAsync()
    {
        if (checkpointer is not null)
        {
            await checkpointer.DisposeAsync().ConfigureAwait(false);
        }
        // Queued writes still commit; then the thread stops and the connection is free.
        writes?.Dispose();
        readers.Dispose();
        await writer.DisposeAsync().ConfigureAwait(false);
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }

    protected override string LockClause => "";

    protected override Task<T> ReadAsync<T>(Func<DbSession, Task<T>> work, CancellationToken ct) => readers.ReadAsync(work, ct);

    /// <summary>
    /// Runs on the writer's thread between two batches. The background checkpoints copy the
    /// log in while new frames keep arriving and readers keep reading, so under steady load
    /// the log never started over. Past the restart size the writer stops appending for a
    /// moment, copies in the little that is left and waits for the readers still inside the
    /// log (a few milliseconds), then its next commit starts the log over. When readers
    /// kept it from that up to the limit it waits longer. A failure is left to the next batch.
    /// </summary>
    private void KeepWalShort()
    {
        var length = WalLength();
        if (length <= WalCheckpointer.RestartSize || checkpointer is null)
        {
            return;
        }
        try
        {
            checkpointer.StartOver(writer, length > WalCheckpointer.WalSizeLimit ? LongRestartWait : RestartWait, readers.HoldNewReads);
        }
        catch (SqliteException)
        {
            // A full disk: score writes report their own failures.
        }
    }

    private long WalLength()
    {
        try
        {
            return new FileInfo(path + "-wal").Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) =>
        (writes ?? throw new InvalidOperationException("the store is not migrated yet")).WriteAsync(work, ct);
}
