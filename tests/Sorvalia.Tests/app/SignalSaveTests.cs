using System.Diagnostics;
using Sorvalia.Engine.Tests;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Support;

namespace Sorvalia.Tests.App;

/// <summary>The real executable in a window under Xvfb: a SIGTERM or SIGINT mid-game saves the game as closing the window does.</summary>
public sealed class SignalSaveTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-signal");

    public void Dispose() => work.Delete(recursive: true);

    // SIGINT and SIGHUP go through the same handler, so one signal is enough. The signal comes
    // while the script still plays (a frame every 60th of a second), or once it has ended and,
    // past the ambient decoration's 10 s rest, the window sleeps in its event wait with nothing
    // to draw (no banner either, whose next line would wake it): the signal must wake it.
    [SkippableTheory]
    [InlineData("wait 600\n", 0)]
    [InlineData("", 12)]
    public void A_stop_signal_mid_game_leaves_the_game_saved(string afterTheDrops, int idleSeconds)
    {
        const string signal = "TERM";
        GameProcess.RequireXvfb();
        var data = Path.Combine(work.FullName, "data");
        var mark = Path.Combine(work.FullName, "played.png");
        var script = Path.Combine(work.FullName, "session.txt");
        // Several drops, so that at least one lands whatever is dealt; the screenshot says they are done.
        File.WriteAllText(script, $"wait 3\ndrag 0 3 3\nwait 0.5\ndrag 1 4 2\nwait 0.5\ndrag 2 2 5\nwait 0.5\nscreenshot {mark}\n{afterTheDrops}");
        // A job started in the background inherits an ignored SIGINT (as it should); a terminal's Ctrl+C is what we mean here.
        var game = string.Join(' ', new[] { "env", "--default-signal=INT", ChildProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Sorvalia.dll"),
            "--data-dir", data, "--size", "540x960", "--mode", "8x8", "--seed", "3", "--leaderboard", "off", "--ads", "off", "--script", script }.Select(Quote));
        var shell = $"{game} & pid=$!; while [ ! -f {Quote(mark)} ] && kill -0 $pid 2>/dev/null; do sleep 0.2; done; sleep {idleSeconds}; kill -{signal} $pid; wait $pid";
        var start = new ProcessStartInfo(GameProcess.XvfbRun!) { WorkingDirectory = work.FullName };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1600x1200x24", "sh", "-c", shell }) start.ArgumentList.Add(arg);
        start.Environment["HOME"] = work.FullName;
        start.Environment["XDG_RUNTIME_DIR"] = work.FullName;

        var run = ChildProcess.Run(start, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var raw = File.ReadAllText(Path.Combine(data, PrefsStore.PrefsFileName));
        var store = new PrefsStore(new PrefsStoreOptions { DataFolder = data, DeviceId = "unused" });
        var saved = SavedGameText.Read(store.GetString("QuarnelData0808") ?? "", 8, out var problem);
        Assert.True(saved != null, $"no saved game after SIG{signal}: {problem}\n{raw}\n{run.Errors}");
        Assert.True(saved.score > 0, "no piece was dropped before the signal\n" + run.Errors);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";
}
