/*
 * Builds a temporary SQLite or PostgreSQL database, measures the server on it and removes it
 * again, whether the run succeeds or throws. RunAsync owns the database's lifetime and RunOnAsync
 * does the measuring: migrate, import, start the server, warm up, time the mixed load, then time
 * single players' positions. The store opened for the import stays open beside the server, so
 * look-ups can be timed both directly and through HTTP. DriveAsync raises scores in the shared
 * PlayerSet as it goes, so each phase starts from the bests the one before it left.
 */
using System.Diagnostics;
using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// Loads one board with the players in all three tables, then drives three-table requests
/// over HTTP from many concurrent clients and times own-position look-ups.
/// </summary>
internal sealed class LoadBench(BenchOptions options, TextWriter output)
{
    private const string NameGame = "QuarnelEE";
    private const string ModeGame = "QuarnelNormal";

    public async Task RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("sorvalia-bench-");
        TempPostgres? cluster = null;
        try
        {
            string database;
            if (options.Engine == "postgres")
            {
                var bin = TempPostgres.FindBinDirectory() ?? throw new InvalidOperationException("PostgreSQL binaries not found");
                cluster = await TempPostgres.StartAsync(bin);
                database = "postgres:" + await cluster.CreateDatabaseAsync("bench");
            }
            else
            {
                database = "sqlite:" + Path.Combine(folder.FullName, "bench.db");
            }
            await RunOnAsync(database);
        }
        finally
        {
            // Still null for SQLite, or when the start itself threw. The cluster goes before the
            // folder, and both go on failure too.
            if (cluster is not null)
            {
                await cluster.DisposeAsync();
            }
            folder.Delete(recursive: true);
        }
    }

    private async Task RunOnAsync(string database)
    {
        // The instant that picks the period keys also sets the server's clock, so requests meet
        // the day and week tables loaded here even when the run crosses midnight.
        var now = DateTimeOffset.UtcNow;
        var clock = new FixedClock(now);
        var periods = PeriodKeys.At(now);
        // Achievement times start 86,400,000 ms, one day, back, and PlayerSet adds less than a day
        // to that, so no loaded score lies in the future.
        var players = new PlayerSet(options.Players, options.Seed, now.ToUnixTimeMilliseconds() - 86_400_000);
        _ = DatabaseLocation.TryParse(database, out var location);
        await using var store = location.Open();
        await store.MigrateAsync(CancellationToken.None);
        var boardId = await store.BoardIdAsync(NameGame, ModeGame, CancellationToken.None);

        output.WriteLine($"engine {options.Engine}, {options.Players:N0} players per table, {Environment.ProcessorCount} cores");
        foreach (var kind in new[] { TableKind.Day, TableKind.Week, TableKind.AllTime })
        {
            var load = Stopwatch.StartNew();
            await store.ImportAsync(new TableRef(boardId, kind, periods.Of(kind)), players.Rows, CancellationToken.None);
            output.WriteLine($"bulk load {kind,-8} {load.Elapsed.TotalSeconds,6:F1} s");
        }

        await using var server = await LeaderboardServer.StartAsync(new LeaderboardServerOptions
        {
            Database = database,
            TimeProvider = clock,
            RateLimit = LeaderboardRateLimit.Off,
        });
        // One connection for each client, so that requests don't queue in the handler and add that
        // wait to the latencies.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Concurrency }) { BaseAddress = server.BaseUrl };

        // Warm-up of at most 1000 requests: no Latencies is passed, so first-call costs such as
        // JIT and connecting stay out of the figures. Its raises remain in the players' scores,
        // and a seed of its own keeps the measured run from replaying the same choices.
        await DriveAsync(http, players, Math.Min(1000, options.Requests), new Random(options.Seed + 1));
        var latencies = new Latencies();
        var run = Stopwatch.StartNew();
        var writes = await DriveAsync(http, players, options.Requests, new Random(options.Seed + 2), latencies);
        run.Stop();
        output.WriteLine($"three-table requests: {options.Requests:N0} with {options.Concurrency} clients, {writes:N0} raising a best score");
        output.WriteLine($"  throughput {options.Requests / run.Elapsed.TotalSeconds,8:F0} req/s   {latencies}");

        output.WriteLine("own position (all-time table):");
        foreach (var (label, row) in players.Probes())
        {
            var table = new TableRef(boardId, TableKind.AllTime, PeriodKeys.AllTime);
            // Read anew because the row holds the score as loaded, which the load above may have
            // raised. Sending the stored score back lets the timed requests below report a best
            // already held.
            var standing = await store.StandingAsync(table, row.Device, CancellationToken.None);
            var lookups = new Latencies();
            var requests = new Latencies();
            for (var i = 0; i < options.PositionSamples; i++)
            {
                // Each sample times the store alone and then a whole request for the same player,
                // so the gap between the two shows what HTTP and the rest of the answer cost.
                var started = Stopwatch.GetTimestamp();
                await store.StandingAsync(table, row.Device, CancellationToken.None);
                lookups.Add(Stopwatch.GetElapsedTime(started));
                started = Stopwatch.GetTimestamp();
                await GetAsync(http, row.Device, row.Name, standing!.Row.Score);
                requests.Add(Stopwatch.GetElapsedTime(started));
            }
            output.WriteLine($"  {label,-6} position {standing!.Position,9:N0}   look-up {lookups}   whole request {requests}");
        }
    }

    /// <summary>Sends <paramref name="count"/> requests from the configured number of clients; returns how many raised a score.</summary>
    private async Task<int> DriveAsync(HttpClient http, PlayerSet players, int count, Random random, Latencies? latencies = null)
    {
        // A ticket counter shared by the clients: the first increment gives 0, so a count of 5
        // sends tickets 0 to 4, and each client stops at its first ticket of 5 or more.
        var next = -1;
        var writes = 0;
        // Drawn into an array before the tasks start, since a Random must not be shared between
        // threads; each client then has its own generator.
        var seeds = Enumerable.Range(0, options.Concurrency).Select(_ => random.Next()).ToArray();
        await Task.WhenAll(seeds.Select(seed => Task.Run(async () =>
        {
            var mine = new Random(seed);
            while (Interlocked.Increment(ref next) < count)
            {
                var player = mine.Next(players.Scores.Length);
                var score = players.Scores[player];
                if (mine.NextDouble() < options.WriteRatio)
                {
                    // Next(100) gives 0 to 99, so a best of 500 becomes 501 to 600 and is always a
                    // real raise.
                    score += 1 + mine.Next(100);
                    players.Scores[player] = score;
                    Interlocked.Increment(ref writes);
                }
                var started = Stopwatch.GetTimestamp();
                await GetAsync(http, PlayerSet.Device(player), PlayerSet.Name(player), score);
                latencies?.Add(Stopwatch.GetElapsedTime(started));
            }
        })));
        return writes;
    }

    private static async Task GetAsync(HttpClient http, string device, string name, int score)
    {
        const string path = "get_send_score_three_tab";
        // Device and name consist of letters, digits and a hyphen, so they need no URL escaping.
        var query = $"ime={device}&name_game={NameGame}&mode_game={ModeGame}&score={score}&player_name={name}&avt=0&take=8&page=0&type=0&around=4";
        using var response = await http.GetAsync($"{path}?{query}");
        var body = await response.Content.ReadAsStringAsync();
        // An error can also come in a successful HTTP response, so the body must open with status
        // 1. Throwing here fails the run rather than timing a failed request as a good one.
        if (!response.IsSuccessStatusCode || !body.StartsWith("{\"status\":1", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}: {body}");
        }
    }
}
