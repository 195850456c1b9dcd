using System.Diagnostics;
using Npgsql;
using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// Seeds every engine with the same players, then runs timed rounds of the same mix
/// against the server on SQLite, the server on PostgreSQL and Redis sorted sets, taking
/// turns round by round so a busy machine slows them all alike; reports medians and the
/// ratios to Redis.
/// </summary>
/// <param name="keep">The folder of kept boards (--keep), held by this run, or null.</param>
internal sealed class SideBySideBench(BenchOptions options, TextWriter output, KeepFolder? keep = null) : IAsyncDisposable
{
    private readonly List<IAsyncDisposable> owned = [];
    private readonly List<(ITarget Target, int[] Bests)> targets = [];
    private readonly Dictionary<ITarget, int[]> processes = [];

    // The PostgreSQL server behind a target: its backends' CPU per request is the database's share.
    private readonly Dictionary<ITarget, int> databases = [];
    private readonly DateTimeOffset now = DateTimeOffset.UtcNow;
    private PlayerSet players = null!;
    private string? fingerprint;
    private bool disposed;
    private string? sqliteWal;
    private long largestWal;

    public async Task RunAsync()
    {
        output.WriteLine($"{options.Players:N0} players per table, {Environment.ProcessorCount} cores for the load client, " +
                         (options.DbCpus is null ? $"{options.ServerCpus ?? "the same"} for servers and databases, "
                             : $"{options.DbCpus} for PostgreSQL, {options.ServerCpus} per server instance, {options.RedisCpus} for Redis, ") + $"rounds of {options.Seconds} s, " +
                         $"medians of {options.Rounds}, {options.WriteRatio:P0} of requests raise a best, rate limit off");
        players = new PlayerSet(options.Players, options.Seed, now.ToUnixTimeMilliseconds() - 86_400_000);
        if (keep is not null)
        {
            fingerprint = players.Fingerprint();
        }
        foreach (var engine in options.Engines)
        {
            var clock = Stopwatch.StartNew();
            await SetUpAsync(engine);
            output.WriteLine($"  {engine} set up in {clock.Elapsed.TotalSeconds:F1} s");
        }
        if (targets.Count == 0)
        {
            output.WriteLine("nothing to measure");
            return;
        }
        await WarmUpAsync();
        using var stopWatching = new CancellationTokenSource();
        var watching = WatchWalAsync(stopWatching.Token);
        if (options.Mix)
        {
            var mix = await RoundsAsync(targets, options.Clients, Scenario.Mix);
            Report("mix: 45% send_score, 45% three tables (take 8, around 4), 10% more-rank pages 1-5", mix, r => r.RequestsPerSecond, "req/s");
        }
        if (options.WriteHeavy)
        {
            var heavy = await RoundsAsync(targets, [options.Clients.Max()], Scenario.WritesOnly);
            Report("write-heavy: every request a send_score raising the best", heavy, r => r.WritesPerSecond, "writes/s");
        }
        if (options.DeepPages)
        {
            var first = await RoundsAsync(targets, [options.Clients.Min()], Scenario.FirstPage);
            Report("first pages: every request get_more_rank take 50 page 0", first, r => r.RequestsPerSecond, "req/s");
            var deep = await RoundsAsync(targets, [options.Clients.Min()], Scenario.DeepPage);
            Report("deep pages: every request get_more_rank take 50 page 199", deep, r => r.RequestsPerSecond, "req/s");
        }
        await stopWatching.CancelAsync();
        await watching;
        if (sqliteWal is not null)
        {
            output.WriteLine($"SQLite write-ahead log: largest {largestWal / 1048576.0:F1} MB during the rounds, " +
                             $"{(File.Exists(sqliteWal) ? new FileInfo(sqliteWal).Length : 0) / 1048576.0:F1} MB at the end");
        }
    }

    /// <summary>
    /// One unreported round of the mix per target first: the first rounds after seeding ran
    /// a third slower while caches filled and the servers' code warmed up.
    /// </summary>
    private async Task WarmUpAsync()
    {
        if (options.WarmUpSeconds == 0)
        {
            return;
        }
        foreach (var (target, bests) in targets)
        {
            var result = await RoundDriver.RunAsync(target, new Workload(bests, options.WriteRatio, Scenario.Mix), options.Clients.Max(),
                TimeSpan.FromSeconds(options.WarmUpSeconds), options.Seed);
            output.WriteLine($"  warm-up {target.Label,-12} {result.RequestsPerSecond,9:F0} req/s (not counted)");
        }
    }

    /// <summary>Samples the size of SQLite's log once a second: it must stay small under load.</summary>
    private async Task WatchWalAsync(CancellationToken ct)
    {
        if (sqliteWal is null)
        {
            return;
        }
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            while (await timer.WaitForNextTickAsync(ct))
            {
                largestWal = Math.Max(largestWal, File.Exists(sqliteWal) ? new FileInfo(sqliteWal).Length : 0);
            }
        }
        catch (OperationCanceledException)
        {
            // The rounds are over.
        }
    }

    /// <summary>Stops what the run started, last first; may come while the run is still going (Ctrl-C).</summary>
    public async ValueTask DisposeAsync()
    {
        IAsyncDisposable[] started;
        lock (owned)
        {
            disposed = true;
            started = [.. targets.Select(t => t.Target), .. Enumerable.Reverse(owned)];
        }
        foreach (var item in started)
        {
            await item.DisposeAsync();
        }
    }

    /// <summary>Takes a started process or folder to stop or remove at the end; one started after a stop goes at once.</summary>
    private T Own<T>(T item) where T : IAsyncDisposable
    {
        lock (owned)
        {
            if (!disposed)
            {
                owned.Add(item);
                return item;
            }
        }
        item.DisposeAsync().AsTask().GetAwaiter().GetResult();
        throw new OperationCanceledException("the bench was stopped");
    }

    private async Task SetUpAsync(string engine)
    {
        output.WriteLine($"setting up {engine}");
        switch (engine)
        {
            case "redis":
                var binary = RedisServer.FindBinary();
                if (binary is null)
                {
                    output.WriteLine("  skipped: redis-server not found (set SORVALIA_REDIS_SERVER)");
                    return;
                }
                // Seeded on every run, also with --keep: a board loaded from a dump lies in
                // memory in rank order, and ZREVRANK on it costs a third of what it does on
                // the same board built by writes, as a live board is.
                var redis = await RedisServer.StartAsync(binary, options.RedisCpus);
                Own(redis);
                var progress = new ProgressLine(output, "redis", players.Rows.Length);
                await RedisTarget.SeedAsync(redis.Port, players, progress);
                progress.Done();
                Add(new RedisTarget(redis.Port), redis.Id);
                return;
            case "postgres":
                var bin = TempPostgres.FindBinDirectory();
                if (bin is null)
                {
                    output.WriteLine("  skipped: PostgreSQL binaries not found (set SORVALIA_PG_BIN)");
                    return;
                }
                var sharedBuffersMb = SharedBuffersMb(options.Players);
                output.WriteLine($"  {sharedBuffersMb:N0} MB of shared buffers");
                // With huge_pages=on the server fails to start rather than fall back to 4 kB pages.
                string[] settings = options.HugePages ? [$"shared_buffers={sharedBuffersMb}MB", "huge_pages=on"] : [$"shared_buffers={sharedBuffersMb}MB"];
                var cluster = await TempPostgres.StartAsync(bin, options.DatabaseCpus, settings, keep?.Postgres, options.HugePages ? ReserveHugePagesAsync : null);
                Own(cluster);
                ReportPages(cluster.ServerProcessId);
                string database;
                if (keep is null)
                {
                    database = "postgres:" + await cluster.CreateDatabaseAsync("bench");
                    await SeedAsync(database);
                }
                else
                {
                    var periods = PeriodKeys.At(now);
                    database = await new KeptPostgresBoard(cluster, keep.Postgres, Manifest([$"day {periods.Day}", $"week {periods.Week}", "all time"]), output)
                        .PrepareAsync(SeedAsync);
                }
                if (options.DbPool is { } pool)
                {
                    database = WithPool(database, pool);
                    output.WriteLine($"  {pool} PostgreSQL connections per server instance");
                }
                var one = await StartServerAsync(database, 0);
                // The targets on this database share its players' bests: with a copy each, the
                // second target in a round sent the raises the first had just stored, which then
                // cost it nothing, and it looked a sixth faster than the same build.
                var shared = (int[])players.Scores.Clone();
                void AddOnDatabase(ITarget target, params int[] ids)
                {
                    Add(target, shared, ids);
                    databases[target] = cluster.ServerProcessId;
                }
                AddOnDatabase(new HttpTarget("postgres", [one.BaseUrl], options.Clients.Max()), one.Id);
                if (options.CompareServer is not null)
                {
                    // The other build on the same database, on the first instance's CPUs, in the same interleaved rounds.
                    var other = await StartServerAsync(database, 0, options.CompareServer);
                    AddOnDatabase(new HttpTarget("postgres other", [other.BaseUrl], options.Clients.Max()), other.Id);
                }
                if (options.TwoInstances)
                {
                    var two = await StartServerAsync(database, 1);
                    AddOnDatabase(new HttpTarget("postgres x2", [one.BaseUrl, two.BaseUrl], options.Clients.Max()), one.Id, two.Id);
                }
                return;
            default:
                var file = await SqliteFileAsync();
                sqliteWal = file["sqlite:".Length..] + "-wal";
                var server = await StartServerAsync(file, 0);
                Add(new HttpTarget("sqlite", [server.BaseUrl], options.Clients.Max()), server.Id);
                if (options.CompareServer is not null)
                {
                    // The other build on a file of its own, seeded alike, in the same interleaved rounds.
                    var other = await StartServerAsync(await SqliteFileAsync(), 0, options.CompareServer);
                    Add(new HttpTarget("sqlite other", [other.BaseUrl], options.Clients.Max()), other.Id);
                }
                return;
        }
    }

    /// <summary>
    /// Raises the kernel's huge page pool by what the server says its shared memory needs
    /// with this run's settings. Owned before the cluster, so it is given back after the
    /// cluster has stopped.
    /// </summary>
    private async Task ReserveHugePagesAsync(TempPostgres cluster)
    {
        if (HugePages.ParsePageSizeKb(await File.ReadAllTextAsync("/proc/meminfo")) is null)
        {
            throw new HugePagesUnavailableException("huge pages: this kernel has none (no Hugepagesize in /proc/meminfo)");
        }
        var printed = await cluster.ComputedSettingAsync(HugePages.RequiredSetting);
        var pages = HugePages.ParseRequired(printed)
                    ?? throw new HugePagesUnavailableException($"huge pages: PostgreSQL gave no page count ({HugePages.RequiredSetting} = {printed.Trim()})");
        Own(HugePageReservation.Reserve(pages, output));
    }

    /// <summary>Says which pages the server's shared memory sits on, from the postmaster's own mappings, so every run's output tells.</summary>
    private void ReportPages(int postmaster)
    {
        string smaps;
        try
        {
            smaps = File.ReadAllText($"/proc/{postmaster}/smaps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"  PostgreSQL pages unknown: {e.Message}");
            return;
        }
        var mapping = HugePages.ParseSharedMemory(smaps);
        output.WriteLine(mapping is null ? "  PostgreSQL pages unknown: no shared mapping in its smaps" : "  " + HugePages.Describe(mapping));
        if (options.HugePages && mapping is not { OnHugePages: true })
        {
            throw new HugePagesUnavailableException("huge pages: PostgreSQL started without them; not measuring");
        }
    }

    /// <summary>What this run seeds into <paramref name="tables"/>, to hold a kept board against.</summary>
    private BoardManifest Manifest(IReadOnlyList<string> tables) =>
        new(options.Players, options.Seed, fingerprint!, $"{PlayerSet.NameGame}/{PlayerSet.ModeGame}", tables);

    /// <summary>
    /// Shared buffers that hold the whole seeded board, as Redis holds its own in memory. The
    /// tests' default of 128 MB is a tenth of a million-player board, and with 2 GB at 10M
    /// players a quarter of the score rows' reads came from the kernel. The three tables take
    /// about 750 bytes per player with their indexes; a fifth more leaves room for the
    /// versions the raises leave behind, within half of the machine's memory.
    /// </summary>
    internal static long SharedBuffersMb(int players)
    {
        const long floorMb = 2048;
        var wantedMb = players * 900L / (1024 * 1024);
        var halfOfMemoryMb = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 2 / (1024 * 1024);
        return Math.Max(floorMb, Math.Min(wantedMb, halfOfMemoryMb));
    }

    private async Task<string> SqliteFileAsync()
    {
        var folder = Directory.CreateTempSubdirectory("sorvalia-bench-");
        Own(new FolderRemoval(folder));
        var file = "sqlite:" + Path.Combine(folder.FullName, "bench.db");
        await SeedAsync(file);
        return file;
    }

    private void Add(ITarget target, params int[] ids) => Add(target, (int[])players.Scores.Clone(), ids);

    /// <param name="bests">The players' bests as the target's database holds them, shared by the targets on one database.</param>
    /// <param name="ids">The processes that serve the target, whose CPU time each round reports per request.</param>
    private void Add(ITarget target, int[] bests, params int[] ids)
    {
        lock (owned)
        {
            targets.Add((target, bests));
        }
        processes[target] = ids;
    }

    private async Task SeedAsync(string database)
    {
        _ = DatabaseLocation.TryParse(database, out var location);
        await using var store = location.Open();
        await store.MigrateAsync(CancellationToken.None);
        var boardId = await store.BoardIdAsync(PlayerSet.NameGame, PlayerSet.ModeGame, CancellationToken.None);
        var periods = PeriodKeys.At(now);
        foreach (var kind in new[] { TableKind.Day, TableKind.Week, TableKind.AllTime })
        {
            var progress = new ProgressLine(output, $"{location.Engine} {kind}", players.Rows.Length);
            await store.ImportAsync(new TableRef(boardId, kind, periods.Of(kind)), players.Rows, progress, CancellationToken.None);
            progress.Done();
        }
    }

    /// <summary>The database's location with each server's pool capped at <paramref name="connections"/>.</summary>
    private static string WithPool(string database, int connections)
    {
        const string Scheme = "postgres:";
        var builder = new NpgsqlConnectionStringBuilder(database[Scheme.Length..]) { MaxPoolSize = connections };
        return Scheme + builder.ConnectionString;
    }

    /// <summary>The standalone server in a process of its own, so it can be held to its own cores, apart from the load client.</summary>
    private async Task<ServerProcess> StartServerAsync(string database, int instance, string? serverDll = null)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var server = await ServerProcess.StartAsync(database, options.InstanceCpus(instance), serverDll);
        Own(server);
        return server;
    }

    private async Task<List<RoundResult>> RoundsAsync(IReadOnlyList<(ITarget Target, int[] Bests)> targets, IReadOnlyList<int> clients, Scenario scenario)
    {
        var results = new List<RoundResult>();
        var duration = TimeSpan.FromSeconds(options.Seconds);
        foreach (var count in clients)
        {
            for (var round = 1; round <= options.Rounds; round++)
            {
                foreach (var (target, bests) in targets)
                {
                    var workload = new Workload(bests, options.WriteRatio, scenario);
                    var database = databases.TryGetValue(target, out var postmaster) ? postmaster : (int?)null;
                    var cpuBefore = ProcessCpu.Seconds(processes[target]);
                    var dbBefore = database is { } before ? ProcessCpu.TreeSeconds(before) : null;
                    var result = await RoundDriver.RunAsync(target, workload, count, duration, options.Seed + round);
                    var cpuAfter = ProcessCpu.Seconds(processes[target]);
                    var dbAfter = database is { } after ? ProcessCpu.TreeSeconds(after) : null;
                    // The server's (or Redis's) CPU per request, kernel time for its sockets included,
                    // and PostgreSQL's (all its processes: the round's backends, and the folders' work).
                    var cpu = cpuBefore is null || cpuAfter is null || result.Requests == 0 ? ""
                        : $"   cpu {(cpuAfter.Value - cpuBefore.Value) * 1e6 / result.Requests,6:F0} us/req";
                    if (dbBefore is not null && dbAfter is not null && result.Requests > 0)
                    {
                        cpu += $"   db {(dbAfter.Value - dbBefore.Value) * 1e6 / result.Requests,6:F0} us/req";
                    }
                    output.WriteLine($"  round {round} {target.Label,-12} {count,4} clients {result.RequestsPerSecond,9:F0} req/s " +
                                     $"{result.WritesPerSecond,8:F0} writes/s   p50 {result.P50,7:F2} ms   p99 {result.P99,8:F2} ms{cpu}");
                    output.WriteLine($"          by kind, p50/p99 ms: {result.ByKind}");
                    results.Add(result);
                }
            }
        }
        return results;
    }

    private void Report(string title, List<RoundResult> results, Func<RoundResult, double> rate, string unit)
    {
        output.WriteLine();
        output.WriteLine(title + " (medians)");
        output.WriteLine($"  {"target",-12} {"clients",7} {unit,10} {"p50 ms",8} {"p99 ms",8} {"p99/p50",8} {"vs redis",9}");
        foreach (var group in results.GroupBy(r => (r.Target, r.Clients)))
        {
            var median = Median(group.Select(rate));
            var redis = results.Where(r => r.Target == "redis" && r.Clients == group.Key.Clients).Select(rate).ToList();
            var ratio = redis.Count == 0 ? "" : $"{median / Median(redis),8:F2}x";
            var p50 = Median(group.Select(r => r.P50));
            var p99 = Median(group.Select(r => r.P99));
            output.WriteLine($"  {group.Key.Target,-12} {group.Key.Clients,7} {median,10:F0} {p50,8:F2} {p99,8:F2} {p99 / p50,8:F1} {ratio,9}");
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private sealed class FolderRemoval(DirectoryInfo folder) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
            return ValueTask.CompletedTask;
        }
    }
}
