using System.Diagnostics;
using Sorvalia.Engine.Tests;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>The popup drawn in a real window under Xvfb by the preview tool: every state gets a picture that is not blank.</summary>
public sealed class PopupWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private static readonly string[] Shots =
    [
        "leaderboard-loading.png", "leaderboard-table.png", "leaderboard-table-end.png",
        "leaderboard-loading-more.png", "leaderboard-notice.png",
    ];

    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-leaderboard-window");

    public void Dispose() => work.Delete(recursive: true);

    [SkippableFact]
    public void Every_state_of_the_popup_is_drawn_in_the_window()
    {
        var xvfbRun = ChildProcess.FindOnPath("xvfb-run");
        ChildProcess.SkipOrFail(xvfbRun != null ? null : "xvfb-run is not installed (apt-get install xvfb xauth); the popup window test needs it");

        var (exit, output) = Run(xvfbRun!);
        Assert.True(exit == 0, output);
        foreach (var shot in Shots)
        {
            var file = new FileInfo(Path.Combine(work.FullName, "shots", shot));
            Assert.True(file.Exists, $"{shot} missing\n{output}");
            // A blank or single-colour frame packs into a few kilobytes; a drawn popup does not.
            Assert.True(file.Length > 20_000, $"{shot} is only {file.Length} bytes");
        }
        Assert.Contains("get_more_rank?", output, StringComparison.Ordinal);
    }

    private (int Exit, string Output) Run(string xvfbRun)
    {
        var start = new ProcessStartInfo(xvfbRun) { WorkingDirectory = work.FullName };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", ChildProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Sorvalia.LeaderboardPreview.dll"), Path.Combine(work.FullName, "shots") })
            start.ArgumentList.Add(arg);
        // No sound device for the child: the popup must not need one.
        var home = Directory.CreateDirectory(Path.Combine(work.FullName, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw; card 99 }\nctl.!default { type hw; card 99 }\n");
        start.Environment["HOME"] = home;
        start.Environment["XDG_RUNTIME_DIR"] = home;
        var run = ChildProcess.Run(start, Limit);
        return run.Finished
            ? (run.ExitCode, run.Output + run.Errors)
            : (-1, $"the preview did not finish within {Limit.TotalSeconds} s\n{run.Output}{run.Errors}");
    }
}
