/*
 * Captures the server's log lines and checks that neither the device id nor the player's name gets
 * into them. The test sends requests for one player, the last with a malformed score, while
 * LineLoggerProvider collects the lines in a queue. The asserts run after the server is disposed,
 * so lines written during shutdown count too.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Sorvalia.Leaderboard.Hosting;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Hosting;

public sealed class LogPrivacyTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-logs-");

    [Fact]
    public async Task Logs_name_a_player_only_by_a_hash_of_the_device()
    {
        var lines = new ConcurrentQueue<string>();
        const string device = "device-7f3a9c";
        const string name = "Zoe Quartermaine";
        await using (var server = await ServerHarness.StartAsync($"sqlite:{Path.Combine(folder.FullName, "lb.db")}", new FakeTimeProvider(Clocks.Start),
            logging: logging => logging.AddProvider(new LineLoggerProvider(lines)).SetMinimumLevel(LogLevel.Trace)))
        {
            var board = server.Board("QuarnelEE");
            await board.ThreeTablesAsync(device, 10, name);
            await board.MoreAsync(device, 10, 0, 1, name: name);
            // The score "x" takes the refusal path, where a log line could easily echo the query.
            await server.Http.GetAsync($"send_score?ime={device}&name_game=QuarnelEE&mode_game=QuarnelNormal&score=x&player_name={Uri.EscapeDataString(name)}");
        }

        // The hash has to be there, or the absence check below would also pass on a log that
        // mentions no player.
        Assert.Contains(lines, line => line.Contains(PlayerHash.Of(device), StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("score: not a whole number", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains(device, StringComparison.Ordinal) || line.Contains("Zoe", StringComparison.Ordinal));
    }

    public void Dispose() => folder.Delete(recursive: true);
}
