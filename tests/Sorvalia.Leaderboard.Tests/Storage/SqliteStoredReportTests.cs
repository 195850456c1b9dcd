/*
 * Fills a board with five other players and one of its own, then lets a second connection hold the
 * write lock while the store is asked to record again. Reports that raise nothing are awaited with
 * the lock held, so they can only pass if they do not need it. A higher score is started under the
 * lock and awaited after the rollback, and its answer must already contain the new best.
 */
using Microsoft.Data.Sqlite;
using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Tests.Storage;

/// <summary>
/// A report the tables already hold is answered from a read alone: with the file's write
/// lock held by another process, such requests still answer, and a raised best waits for
/// the lock and is then in the answer.
/// </summary>
public sealed class SqliteStoredReportTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-stored-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public async Task Stored_reports_answer_without_the_write_lock_and_a_raised_best_waits_for_it()
    {
        var path = Path.Combine(folder.FullName, "lb.db");
        var ct = CancellationToken.None;
        // One fixed moment serves all reports, so they fall in the same day and week and the three
        // tables hold the same rows.
        var now = new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);
        var periods = PeriodKeys.At(now);
        var nowMs = now.ToUnixTimeMilliseconds();
        await using var store = new SqliteLeaderboardStore(path);
        await store.MigrateAsync(ct);
        var board = await store.BoardIdAsync("QuarnelEE", "QuarnelNormal", ct);
        var tables = new[] { TableKind.Day, TableKind.Week, TableKind.AllTime }.Select(kind => new TableRef(board, kind, periods.Of(kind))).ToArray();
        // The others score 100, 200, 300, 400 and 500. A score of 250 then has three above it and
        // stands at position 4.
        for (var i = 0; i < 5; i++)
        {
            await store.RecordAsync(board, periods, new ScoreReport($"other-{i}", $"Other {i}", 1, 100 * (i + 1)), nowMs, ct);
        }
        var mine = new ScoreReport("mine", "Me", 2, 250);
        await store.RecordAsync(board, periods, mine, nowMs, ct);

        await using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await other.OpenAsync(ct);
            await using var writeLock = (SqliteTransaction)await other.BeginTransactionAsync(ct);
            // The insert makes sure the transaction really holds the write lock. It is rolled back
            // later, so the row is never kept.
            await using (var take = other.CreateCommand())
            {
                take.Transaction = writeLock;
                take.CommandText = "INSERT INTO lb_health (id, checked_at) VALUES (-1, 0)";
                await take.ExecuteNonQueryAsync(ct);
            }

            // The same report, and a lower score, are already stored.
            foreach (var report in new[] { mine, mine with { Score = 120 } })
            {
                // The report of 120 must still answer with 250, since a lower score does not
                // replace the best. One neighbour on either side of it gives 300 and 200.
                var views = await store.RecordThenViewsAsync(board, periods, report, nowMs, tables, 0, 2, 1, ct);
                Assert.All(views, view => Assert.Equal((250, 4), (view.Own!.Row.Score, view.Own.Position)));
                Assert.All(views, view => Assert.Equal([300, 250, 200], view.Around.Select(row => row.Score)));
                // Skipping two rows of 500, 400, 300, 250, 200, 100 and taking two gives 300 and
                // 250.
                var page = await store.RecordThenPageAsync(board, periods, report, nowMs, tables[2], 2, 2, ct);
                Assert.Equal([(300, 3), (250, 4)], page.Select(row => (row.Score, row.Position)));
                await store.RecordAsync(board, periods, report, nowMs, ct);
            }

            // Not awaited here, because the lock it needs is released only by the next line. With
            // 350 just 500 and 400 remain above, hence position 3.
            var raised = store.RecordThenViewsAsync(board, periods, mine with { Score = 350 }, nowMs, tables, 0, 2, 1, ct);
            await writeLock.RollbackAsync(ct);
            var after = await raised;
            Assert.All(after, view => Assert.Equal((350, 3), (view.Own!.Row.Score, view.Own.Position)));
        }
    }
}
