using System.Diagnostics;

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
        var xvfbRun = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);
        if (xvfbRun == null)
        {
            const string reason = "xvfb-run is not installed (apt-get install xvfb xauth); the popup window test needs it";
            if (Environment.GetEnvironmentVariable("SORVALIA_REQUIRE_ALL") == "1") Assert.Fail(reason + " (SORVALIA_REQUIRE_ALL=1)");
            Skip.If(true, reason);
        }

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
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
        var start = new ProcessStartInfo(xvfbRun) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work.FullName };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", host, Path.Combine(AppContext.BaseDirectory, "Sorvalia.LeaderboardPreview.dll"), Path.Combine(work.FullName, "shots") })
            start.ArgumentList.Add(arg);
        // No sound device for the child: the popup must not need one.
        var home = Directory.CreateDirectory(Path.Combine(work.FullName, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw; card 99 }\nctl.!default { type hw; card 99 }\n");
        start.Environment["HOME"] = home;
        start.Environment["XDG_RUNTIME_DIR"] = home;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"the preview did not finish within {Limit.TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
