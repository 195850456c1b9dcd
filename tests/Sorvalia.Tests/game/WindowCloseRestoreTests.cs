using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Support;

namespace Sorvalia.Tests.Game;

/// <summary>The real executable in a window under Xvfb: closing the window mid-game keeps the game for the next start.</summary>
public sealed class WindowCloseRestoreTests : IDisposable
{
    private const string Key = "QuarnelData0808";
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-window-restore");

    public void Dispose() => work.Delete(recursive: true);

    [SkippableFact]
    public void Closing_the_window_mid_game_keeps_the_game_and_the_next_start_restores_it()
    {
        GameProcess.RequireXvfb();
        var data = Path.Combine(work.FullName, "data");

        // Several drops, so that at least one piece lands whatever the seed deals.
        var first = Run(data, seed: 3, "wait 3\ndrag 0 3 3\nwait 0.5\ndrag 1 4 2\nwait 0.5\ndrag 2 2 5\nwait 1\nquit\n");
        var saved = ReadSaved(data);
        Assert.True(saved.Record.score > 0, "no piece was dropped in the first run\n" + first);
        Assert.NotEmpty(saved.Record.cells);

        var shot = Path.Combine(work.FullName, "restored.png");
        var second = Run(data, seed: 77, $"wait 3\nscreenshot {shot}\nwait 0.2\nquit\n");

        // Nothing was played in the second run, so the game it kept on closing is the one it restored.
        var again = ReadSaved(data);
        Assert.True(again.Text == saved.Text, $"the second run did not restore the saved game\nbefore:\n{saved.Text}\nafter:\n{again.Text}\n{second}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + second);
    }

    private string Run(string data, int seed, string script)
    {
        var path = Path.Combine(work.FullName, $"session-{seed}.txt");
        File.WriteAllText(path, script);
        var run = GameProcess.Run(Path.Combine(work.FullName, "home"), window: true,
            ["--data-dir", data, "--size", "540x960", "--mode", "8x8", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--leaderboard", "off", "--script", path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        return run.Errors;
    }

    private static (string Text, GameData Record) ReadSaved(string data)
    {
        var raw = File.ReadAllText(Path.Combine(data, PrefsStore.PrefsFileName));
        Assert.Contains(Key + " : {", raw, StringComparison.Ordinal);
        var store = new PrefsStore(new PrefsStoreOptions { DataFolder = data, DeviceId = "unused" });
        var text = store.GetString(Key) ?? "";
        var record = SavedGameText.Read(text, 8, out var problem);
        Assert.True(record != null, $"the saved game does not read back: {problem}\n{text}");
        return (text, record);
    }
}
