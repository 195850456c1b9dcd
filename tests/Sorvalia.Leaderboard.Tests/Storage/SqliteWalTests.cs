using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Tests.Storage;

/// <summary>The SQLite store's write-ahead log on a real file, under writes and reads at once.</summary>
public sealed class SqliteWalTests : IDisposable
{
    private const int MaxWrites = 20_000;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-wal-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Readers always inside the log kept it from starting over, and it grew until the
    /// writer stopped everything to empty it: the log must start over near its restart size.
    /// </summary>
    [Fact]
    public async Task The_log_starts_over_near_its_restart_size_while_reads_keep_coming()
    {
        var path = Path.Combine(folder.FullName, "lb.db");
        var ct = CancellationToken.None;
        var now = new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);
        var periods = PeriodKeys.At(now);
        await using var store = new SqliteLeaderboardStore(path);
        await store.MigrateAsync(ct);
        var board = await store.BoardIdAsync("QuarnelEE", "QuarnelNormal", ct);
        var day = new TableRef(board, TableKind.Day, periods.Of(TableKind.Day));
        using var stop = new CancellationTokenSource();
        var reading = Enumerable.Range(0, 4).Select(r => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await store.ViewsAsync([day], "device-0", 0, 8, 4, ct);
            }
        })).ToArray();

        long largest = 0, last = 0;
        var startsOver = 0;
        for (var i = 0; i < MaxWrites && startsOver < 2; i++)
        {
            await store.RecordAsync(board, periods, new ScoreReport($"device-{i}", $"Player {i}", 0, 1 + i % 5000), now.ToUnixTimeMilliseconds(), ct);
            var length = new FileInfo(path + "-wal").Length;
            // Starting over cuts a longer log back to the restart size.
            startsOver += length < last ? 1 : 0;
            (largest, last) = (Math.Max(largest, length), length);
        }
        await stop.CancelAsync();
        await Task.WhenAll(reading);

        Assert.Equal(2, startsOver);
        Assert.InRange(largest, WalCheckpointer.RestartSize, WalCheckpointer.RestartSize + 1024 * 1024);
    }
}
