using System.Diagnostics;

namespace Sorvalia.Engine.Tests;

/// <summary>
/// What the tests that start real programs (the game, the window check, under Xvfb) share:
/// finding tools, the dotnet host, skipping where a tool is missing and running with a time limit.
/// </summary>
public static class ChildProcess
{
    /// <summary>Where every tool is required, a missing one fails the test instead of skipping it.</summary>
    public static bool RequireAll => Environment.GetEnvironmentVariable("SORVALIA_REQUIRE_ALL") == "1";

    /// <summary>The host that runs the tests, so the child uses the same runtime.</summary>
    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    /// <summary>Skips the calling test with the reason, or fails it where every tool is required; nothing when the reason is null.</summary>
    public static void SkipOrFail(string? reason)
    {
        if (reason == null) return;
        if (RequireAll) Assert.Fail(reason + " (SORVALIA_REQUIRE_ALL=1)");
        Skip.If(true, reason);
    }

    /// <summary>
    /// Runs the program to its end with standard output and error captured; past the limit it
    /// kills the whole tree and reports it as not finished.
    /// </summary>
    public static ChildRun Run(ProcessStartInfo start, TimeSpan limit)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var finished = process.WaitForExit(limit);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return new ChildRun(finished, finished ? process.ExitCode : -1, stdout.Result, stderr.Result);
    }
}
