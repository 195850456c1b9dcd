/*
 * Checks that repeated log lines are thinned to one per key and interval, with a count of those
 * held back. The first test drives LogThrottle directly, and the second floods a running server
 * and reads what it logged. Both move a fake clock by hand, so an interval ends exactly where the
 * test says and nothing has to sleep.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Sorvalia.Leaderboard.Hosting;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Hosting;

public sealed class LogThrottleTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-throttle-");

    [Fact]
    public void One_line_per_key_and_interval_carries_the_count_held_back()
    {
        var clock = new FakeTimeProvider(Clocks.Start);
        var throttle = new LogThrottle(clock, TimeSpan.FromSeconds(10));
        var seen = new List<(string Key, int Skipped)>();
        // Keeps only the calls that were let through, each with the count it reported.
        void Hit(string key, int times)
        {
            for (var i = 0; i < times; i++)
            {
                if (throttle.ShouldLog(key, out var skipped))
                {
                    seen.Add((key, skipped));
                }
            }
        }

        // The first "a" passes with 0 held back and four are held; of the two "b" one passes and
        // one is held.
        Hit("a", 5);
        Hit("b", 2);
        clock.Advance(TimeSpan.FromSeconds(9.9));
        // After 9.9 of the 10 seconds the interval still runs, so three more are held, which makes
        // 7 for "a".
        Hit("a", 3);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        // At exactly 10 seconds the first "a" passes and carries the 7, and the second is held in
        // the new interval. "b" then passes with its 1.
        Hit("a", 2);
        Hit("b", 1);
        // Nothing is overdue yet, because the one held "a" belongs to an interval that has just
        // begun. Ten seconds later it is handed out as ("a", 1).
        var early = throttle.TakeOverdue();
        clock.Advance(TimeSpan.FromSeconds(10));
        var overdue = throttle.TakeOverdue();
        // Taking the overdue count opened a new interval for "a", so this hit is held and adds
        // nothing to the list.
        Hit("a", 1);

        Assert.Equal([("a", 0), ("b", 0), ("a", 7), ("b", 1)], seen);
        Assert.Empty(early);
        // The tail of a flood that stopped is told once, and counts as a line.
        Assert.Equal([("a", 1)], overdue);
        Assert.Equal([("a", 0), ("b", 0), ("a", 7), ("b", 1)], seen);
    }

    [Fact]
    public async Task A_flood_of_refused_requests_writes_one_line_per_interval()
    {
        var lines = new ConcurrentQueue<string>();
        var clock = new FakeTimeProvider(Clocks.Start);
        // The permit lasts a minute and the clock moves only 20 seconds, so no second report gets
        // through.
        await using var server = await ServerHarness.StartAsync($"sqlite:{Path.Combine(folder.FullName, "lb.db")}", clock,
            new LeaderboardRateLimit { PermitLimit = 1, Window = TimeSpan.FromMinutes(1) },
            logging: logging => logging.AddProvider(new LineLoggerProvider(lines)).SetMinimumLevel(LogLevel.Information));
        async Task FloodAsync(int count)
        {
            for (var i = 0; i < count; i++)
            {
                using var response = await server.Http.GetAsync("send_score?" + GameClient.Query("dev-f", "QuarnelEE", "QuarnelNormal", 1, "F", 0, 8, 0, 0, 4));
                Assert.NotEqual(HttpStatusCode.InternalServerError, response.StatusCode);
            }
        }

        // One report is accepted and 50 are refused: the first refusal is logged at once, and the
        // other 49 wait for the timer.
        await FloodAsync(51);
        clock.Advance(TimeSpan.FromSeconds(10));
        // This refusal falls into the interval opened by the timer's line, so it is held as well
        // and told as 1 at the next tick.
        await FloodAsync(1);
        clock.Advance(TimeSpan.FromSeconds(10));

        // One report let through, then 51 refusals: the first told at once, the rest by the timer per interval.
        var limited = lines.Where(line => line.Contains("rate limited", StringComparison.Ordinal)).ToList();
        var heldBack = lines.Where(line => line.Contains("held back", StringComparison.Ordinal)).ToList();
        Assert.Contains("(0 more since the last line)", Assert.Single(limited), StringComparison.Ordinal);
        Assert.Equal(2, heldBack.Count);
        Assert.Contains("49 more lines of 'rate-limited send_score' held back", heldBack[0], StringComparison.Ordinal);
        Assert.Contains("1 more lines of 'rate-limited send_score' held back", heldBack[1], StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}
