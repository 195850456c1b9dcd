/*
 * Runs the game as a separate process and judges it by its exit code, its output and the files it
 * leaves. One test plays a script in a real window and inspects the screenshot; the others cover
 * refusals, bot games, and the version and help texts, none of which need a window. Home and data
 * folders lie under one temporary folder, which is deleted after each test, so the player's own
 * files stay out of it.
 */
using Sorvalia.Engine.Tests.Window;
using Sorvalia.Tests.Support;

namespace Sorvalia.Tests.App;

/// <summary>The real executable in a real window under Xvfb, driven by a script.</summary>
public sealed class GameWindowSmokeTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-game-smoke");

    public void Dispose() => work.Delete(recursive: true);

    [SkippableFact]
    public void A_scripted_session_draws_the_game_and_exits_cleanly()
    {
        GameProcess.RequireXvfb();
        var shot = Path.Combine(work.FullName, "board.png");
        var script = Path.Combine(work.FullName, "session.txt");
        // The order matters: the first wait leaves time for the pieces to be dealt before one is
        // dragged, and the second puts the screenshot after the drop.
        File.WriteAllText(script, $"wait 3\ndrag 0 0 0\nwait 1\nscreenshot {shot}\nwait 0.2\nquit\n");

        var run = GameProcess.Run(Path.Combine(work.FullName, "home"), window: true,
            ["--data-dir", Path.Combine(work.FullName, "data"), "--size", "540x960", "--mode", "8x8", "--seed", "3", "--leaderboard", "off", "--script", script]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run.Errors);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<Engine.Color>();
        // Every seventh pixel each way gives 78 by 138 samples of a 540x960 picture, 10,764 in
        // all. That is plenty to tell a drawn board from a blank or nearly plain window without
        // reading every pixel.
        for (var y = 0; y < png.Height; y += 7)
            for (var x = 0; x < png.Width; x += 7) colours.Add(png[x, y]);
        Assert.True(colours.Count > 200, $"the screenshot looks blank: {colours.Count} colours");
    }

    [Fact]
    public void A_bad_option_is_one_line_and_a_non_zero_exit()
    {
        var run = GameProcess.Run(Path.Combine(work.FullName, "home"), window: false, ["--size", "tiny"]);
        Assert.Equal(2, run.ExitCode);
        // The whole error text is compared, so a stack trace or a second line would fail the test.
        Assert.Equal("sorvalia: option '--size': 'tiny' is not a size like 540x960 (200 to 8192 per side)", run.Errors.Trim());
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_in_one_line_instead_of_crashing()
    {
        var run = GameProcess.Run(Path.Combine(work.FullName, "home"), window: false,
            ["--data-dir", Path.Combine(work.FullName, "data")], new Dictionary<string, string> { ["DISPLAY"] = "" });
        // The exit code is the same 2 as for a bad option, which sets a refusal apart from a
        // crash.
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("sorvalia: no display to open a window on", run.Errors.Trim());
    }

    [Fact]
    public void Bot_games_without_a_data_folder_leave_the_players_games_alone()
    {
        var home = Path.Combine(work.FullName, "home");
        var record = Path.Combine(work.FullName, "bot.jsonl");
        // No data folder is given, so a stray save would land in the default place under home,
        // which is where the last check looks.
        var run = GameProcess.Run(home, window: false, ["--bot", "1", "--seed", "2", "--mode", "8x8", "--record", record]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.StartsWith("bot: 1 games, ", run.Output);
        // A non-empty record shows that the bot did play, so the missing preference file below
        // means something.
        Assert.True(new FileInfo(record).Length > 0);
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "sorvalia", "PrefsStore.txt")));
    }

    [Fact]
    public void Version_and_help_answer_without_a_window()
    {
        var version = GameProcess.Run(Path.Combine(work.FullName, "home"), window: false, ["--version"]);
        Assert.Equal(0, version.ExitCode);
        // The pattern is anchored at both ends, so only the name, three numbers and trailing white
        // space may be printed.
        Assert.Matches(@"^sorvalia \d+\.\d+\.\d+\s*$", version.Output);
        var help = GameProcess.Run(Path.Combine(work.FullName, "home"), window: false, ["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--bot N --record FILE", help.Output);
    }
}
