using System.Diagnostics;
using Sorvalia.Engine.Tests;

namespace Sorvalia.Tests.Support;

/// <summary>
/// Runs the real game executable (built next to the tests) as a child process, under Xvfb
/// when it opens a window, with a HOME of its own so nothing of the developer's leaks in.
/// </summary>
public sealed class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public int ExitCode { get; private init; } = -1;
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    public static string? XvfbRun => ChildProcess.FindOnPath("xvfb-run");

    /// <summary>Skips the calling test without Xvfb, or fails it where every tool is required.</summary>
    public static void RequireXvfb() =>
        ChildProcess.SkipOrFail(XvfbRun != null ? null : "xvfb-run is not installed (apt-get install xvfb xauth); the game window tests need it");

    /// <summary>Runs the game; with a window it goes under xvfb-run. HOME is set to <paramref name="home"/>.</summary>
    public static GameProcess Run(string home, bool window, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Sorvalia.dll");
        var dotnet = ChildProcess.DotnetHost();
        var start = new ProcessStartInfo(window ? XvfbRun! : dotnet) { WorkingDirectory = home };
        var all = window
            ? new[] { "-a", "-s", "-screen 0 1600x1200x24", dotnet, game }.Concat(args)
            : new[] { game }.Concat(args);
        foreach (var arg in all) start.ArgumentList.Add(arg);
        Directory.CreateDirectory(home);
        start.Environment["HOME"] = home;
        start.Environment["XDG_RUNTIME_DIR"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;

        var run = ChildProcess.Run(start, Limit);
        return new GameProcess
        {
            ExitCode = run.ExitCode,
            Output = run.Output,
            Errors = (run.Finished ? "" : $"the game did not finish within {Limit.TotalSeconds} s\n") + run.Errors,
        };
    }
}
