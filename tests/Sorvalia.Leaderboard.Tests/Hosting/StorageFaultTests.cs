/*
 * Brings the SQLite store into states where it cannot write and checks what callers are told. One
 * test caps the size of the database to act as a full disk, and follows the health answer to 503
 * and back to 200. The other two use a temporary mount, make it or a single file read-only, and
 * expect the start to be refused with one exact message; they are skipped where mounting is not
 * possible. In both, a first server creates the database and has to be gone before the mount
 * changes.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.Time.Testing;
using Sorvalia.Leaderboard.Hosting;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Hosting;

public sealed class StorageFaultTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-faults-");

    /// <summary>
    /// A database that cannot grow (a full disk) still answers reads and even the health
    /// probe's one-row write, while new players' reports fail: health must say so.
    /// </summary>
    [Fact]
    public async Task Health_reports_a_store_that_cannot_write_and_recovers_with_it()
    {
        var path = Path.Combine(folder.FullName, "full.db");
        // SQLite enforces the page limit itself: an insert that needs a page beyond the 24th fails
        // as if the disk were full.
        await using var server = await ServerHarness.StartAsync("sqlite:" + path, new FakeTimeProvider(Clocks.Start), sqliteMaxPageCount: 24);
        var failedAt = -1;
        for (var i = 0; i < 2000 && failedAt < 0; i++)
        {
            // Each number makes a new player, so each report needs new rows, and the 40 extra
            // characters fill the pages sooner.
            using var response = await server.Http.GetAsync("send_score?" + GameClient.Query($"dev-{i:D5}-{new string('x', 40)}", "QuarnelEE", "QuarnelNormal", i, "N", 0, 8, 0, 0, 4));
            // Keeps the number of the first failed report, which also ends the loop. The check for
            // more than 0 further down demands that at least one report was stored before.
            failedAt = response.StatusCode == HttpStatusCode.InternalServerError ? i : -1;
        }
        using var unhealthy = await server.Http.GetAsync("health");
        var reason = await unhealthy.Content.ReadFromJsonAsync<Status>();
        // A report that changes nothing writes nothing, and succeeds; one that fits in place clears the alarm.
        await server.Board("QuarnelEE").SendScoreAsync("dev-00000-" + new string('x', 40), 0, "N");
        // This player reported score 1 as "N" before, so only the name changes, to one of the same
        // length. The row needs no new page even though the database is full.
        await server.Board("QuarnelEE").SendScoreAsync("dev-00001-" + new string('x', 40), 1, "M");
        using var healthy = await server.Http.GetAsync("health");

        Assert.True(failedAt > 0, "the capped database never filled up");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, unhealthy.StatusCode);
        Assert.Equal(new Status(0, "storage cannot write: disk full"), reason);
        Assert.Equal(HttpStatusCode.OK, healthy.StatusCode);
    }

    [SkippableFact]
    public async Task A_database_on_a_read_only_mount_is_refused_in_one_line()
    {
        using var mount = TempMount.TryCreate(4096);
        Skip.If(mount is null, "cannot mount a tmpfs here (needs root with the right to mount)");
        var database = "sqlite:" + Path.Combine(mount.Path, "lb.db");
        await using (var first = await ServerHarness.StartAsync(database, new FakeTimeProvider(Clocks.Start)))
        {
            await first.Board("QuarnelEE").SendScoreAsync("dev-a", 10);
        }
        // Linux refuses to make a mount read-only while a file on it is open for writing, so
        // pooled connections have to be closed first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        mount.MakeReadOnly();
        var error = new StringWriter();

        // Goes through the command line, since the exit code and the single error line are what is
        // checked here.
        var exit = await LeaderboardCommandLine.RunAsync(["--urls", "http://127.0.0.1:0", "--db", database, "--log-level", "none"], new StringWriter(), error);

        Assert.Equal(1, exit);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the database folder {mount.Path} is not writable: read-only file system", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// SQLite maps a shared-memory file it cannot write read-only, then fails every write
    /// (or, as seen in the field, dies of SIGBUS); the server must refuse it in one line
    /// before SQLite opens anything.
    /// </summary>
    [SkippableFact]
    public async Task An_unwritable_shared_memory_file_is_refused_in_one_line()
    {
        using var mount = TempMount.TryCreate(4096);
        Skip.If(mount is null, "cannot mount a tmpfs here (needs root with the right to mount)");
        var path = Path.Combine(mount.Path, "lb.db");
        await using (var first = await ServerHarness.StartAsync("sqlite:" + path, new FakeTimeProvider(Clocks.Start)))
        {
            await first.Board("QuarnelEE").SendScoreAsync("dev-a", 10);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // SQLite removes its -shm file when the last connection closes cleanly, so the test puts
        // one there itself.
        await File.WriteAllBytesAsync(path + "-shm", new byte[32768]);
        // Only this file becomes read-only. The folder stays writable, so a check of the folder
        // alone would not catch it.
        mount.MakeFileReadOnly(path + "-shm");

        // The exact type matters: a SqliteException would mean that SQLite had already been asked
        // to open the file.
        var error = await Assert.ThrowsAsync<IOException>(() => LeaderboardServer.StartAsync(new LeaderboardServerOptions { Database = "sqlite:" + path }));

        Assert.Equal($"the database file {path}-shm is not writable: read-only file system", error.Message);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}
