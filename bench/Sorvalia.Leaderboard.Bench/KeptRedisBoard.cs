using System.Diagnostics;
using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// Redis started on the kept dump when it holds the run's board, else seeded and dumped for
/// the next run. The dump is written only right after seeding, so each run loads the board
/// as seeded, whatever earlier runs raised.
/// </summary>
internal static class KeptRedisBoard
{
    public static async Task<RedisServer> StartAsync(string binary, string? cpus, string folder, BoardManifest wanted, PlayerSet players, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        var manifestPath = KeepFolder.ManifestIn(folder);
        var dump = Path.Combine(folder, RedisServer.DumpFile);
        var reason = BoardManifest.Read(manifestPath) is { } kept ? kept.MismatchWith(wanted) : "none kept yet";
        if (reason is null && !File.Exists(dump))
        {
            reason = "its dump is missing";
        }
        if (reason is not null)
        {
            // Redis would load a dump of another board at start.
            File.Delete(manifestPath);
            File.Delete(dump);
        }
        var clock = Stopwatch.StartNew();
        var redis = await RedisServer.StartAsync(binary, cpus, folder);
        try
        {
            if (reason is null)
            {
                await using var connection = await RespConnection.ConnectAsync(redis.Port);
                var held = (long)(await connection.CallAsync("ZCARD", RedisTarget.All))!;
                if (held == wanted.Players)
                {
                    output.WriteLine($"  redis: kept board loaded from {folder} in {clock.Elapsed.TotalSeconds:F1} s");
                    return redis;
                }
                reason = $"its dump holds {held.ToString("N0", CultureInfo.InvariantCulture)} players";
                File.Delete(manifestPath);
                await connection.CallAsync("FLUSHALL");
            }
            output.WriteLine($"  redis: seeding the kept board: {reason}");
            var progress = new ProgressLine(output, "redis", players.Rows.Length);
            await RedisTarget.SeedAsync(redis.Port, players, progress);
            progress.Done();
            clock.Restart();
            await redis.SaveAsync();
            wanted.Write(manifestPath);
            output.WriteLine($"  redis: dump saved for later runs in {clock.Elapsed.TotalSeconds:F1} s");
            return redis;
        }
        catch
        {
            await redis.DisposeAsync();
            throw;
        }
    }
}
