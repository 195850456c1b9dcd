/*
 * Checks that a data folder has one holder at a time. TryAcquire returns a lock that holds the
 * folder until disposed, or null when it is held already. The first two tests call it directly,
 * and the last sets the test process against a real game process.
 */
using Sorvalia.App;
using Sorvalia.Tests.Support;

namespace Sorvalia.Tests.App;

/// <summary>One game per data folder: a second says so in one line and leaves the folder alone.</summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-lock");

    public void Dispose() => work.Delete(recursive: true);

    [Fact]
    public void The_folder_is_held_until_the_lock_is_let_go()
    {
        using (var first = InstanceLock.TryAcquire(work.FullName))
        {
            Assert.NotNull(first);
            // Even the same process is refused a second lock, and the refusal is a null, not an
            // exception.
            Assert.Null(InstanceLock.TryAcquire(work.FullName));
        }
        using var again = InstanceLock.TryAcquire(work.FullName);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_left_by_a_crashed_game_does_not_hold_the_folder()
    {
        // The leftover file and the number in it do not count, as no live process holds the lock.
        File.WriteAllText(Path.Combine(work.FullName, InstanceLock.FILE_NAME), "4242\n");
        using var taken = InstanceLock.TryAcquire(work.FullName);
        Assert.NotNull(taken);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_in_one_line_and_writes_nothing()
    {
        var data = Directory.CreateDirectory(Path.Combine(work.FullName, "data")).FullName;
        // The lock stays with the test until the method ends, so the game started below meets it
        // for its whole run.
        using var running = InstanceLock.TryAcquire(data);
        Assert.NotNull(running);

        var script = Path.Combine(work.FullName, "session.txt");
        File.WriteAllText(script, "wait 2\ndrag 0 0 0\nquit\n");
        var run = GameProcess.Run(Path.Combine(work.FullName, "home"), window: false,
            ["--headless", "--data-dir", data, "--leaderboard", "off", "--mode", "8x8", "--script", script]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"sorvalia: another Sorvalia is already running on the data folder '{data}'", run.Errors.Trim());
        // The script would have played a move, so a missing preference file shows the game stopped
        // before saving anything.
        Assert.False(File.Exists(Path.Combine(data, "PrefsStore.txt")));
    }
}
