/*
 * Measures a closed loop: each client sends its next request only after the last was answered, so
 * the number of clients bounds the requests in flight. Connections are opened before the clock
 * starts, and closed even when a client fails.
 */
using System.Diagnostics;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>Runs the workload against a target from many concurrent clients for a fixed time.</summary>
internal static class RoundDriver
{
    public static async Task<RoundResult> RunAsync(ITarget target, Workload workload, int clients, TimeSpan duration, int seed)
    {
        var connections = new List<ITargetClient>();
        for (var i = 0; i < clients; i++)
        {
            connections.Add(await target.ConnectAsync(i));
        }
        var latencies = new Latencies();
        var byKind = new KindLatencies();
        var requests = 0L;
        var writes = 0L;
        var run = Stopwatch.StartNew();
        try
        {
            await Task.WhenAll(connections.Select((connection, i) => Task.Run(async () =>
            {
                // Each client has its own generator, as Random is not safe to share between
                // threads. Seed 1 gives client 2 the value 7921, the same in every run.
                var random = new Random(seed * 7919 + i);
                // Checked only between requests, so one under way at the deadline is still
                // finished and counted.
                while (run.Elapsed < duration)
                {
                    var operation = workload.Next(random);
                    var started = Stopwatch.GetTimestamp();
                    await connection.RunAsync(operation);
                    var elapsed = Stopwatch.GetElapsedTime(started);
                    latencies.Add(elapsed);
                    byKind.Add(operation, elapsed);
                    // The clients run in parallel and share these counters; a plain increment
                    // would lose counts.
                    Interlocked.Increment(ref requests);
                    if (operation.RaisesBest)
                    {
                        Interlocked.Increment(ref writes);
                    }
                }
            })));
        }
        finally
        {
            foreach (var connection in connections)
            {
                await connection.DisposeAsync();
            }
        }
        var seconds = run.Elapsed.TotalSeconds;
        return new RoundResult(target.Label, clients, requests, requests / seconds, writes / seconds, latencies.Percentile(50), latencies.Percentile(99), byKind.Summary());
    }
}
