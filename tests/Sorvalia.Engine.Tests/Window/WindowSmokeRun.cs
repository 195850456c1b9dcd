using System.Diagnostics;

namespace Sorvalia.Engine.Tests.Window;

/// <summary>
/// Runs the window check program once under Xvfb, with every sound device hidden from it,
/// and keeps what it printed and the screenshots it wrote (windowed, then fullscreen).
/// </summary>
public class WindowSmokeRun : IDisposable
{
    public const string XvfbScreen = "1280x1024";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-window-smoke");
    private readonly string[] options;

    public WindowSmokeRun()
        : this(Array.Empty<string>(), shots: 2)
    {
    }

    /// <summary>Runs the program with extra options; the first shot is windowed, a second one fullscreen.</summary>
    protected WindowSmokeRun(string[] options, int shots)
    {
        this.options = options;
        var xvfbRun = ChildProcess.FindOnPath("xvfb-run");
        if (xvfbRun == null)
        {
            SkipReason = "xvfb-run is not installed (apt-get install xvfb xauth); the window smoke test needs it";
            return;
        }
        Shots = new[] { Path.Combine(work.FullName, "window.png"), Path.Combine(work.FullName, "fullscreen.png") }[..shots];
        Run(xvfbRun);
    }

    public string? SkipReason { get; }
    public string[] Shots { get; } = Array.Empty<string>();
    public int ExitCode { get; private set; } = -1;
    public string Output { get; private set; } = "";
    public string Errors { get; private set; } = "";

    /// <summary>Skips the calling test without Xvfb, or fails it where every tool is required.</summary>
    public void RequireOrSkip() => ChildProcess.SkipOrFail(SkipReason);

    public void Dispose()
    {
        work.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }

    private void Run(string xvfbRun)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Sorvalia.WindowSmoke.dll");
        var start = new ProcessStartInfo(xvfbRun) { WorkingDirectory = work.FullName };
        foreach (var arg in new[] { "-a", "-s", $"-screen 0 {XvfbScreen}x24", ChildProcess.DotnetHost(), program }.Concat(options).Concat(Shots))
            start.ArgumentList.Add(arg);
        HideSoundDevices(start);

        var run = ChildProcess.Run(start, Limit);
        ExitCode = run.ExitCode;
        Output = run.Output;
        Errors = (run.Finished ? "" : $"the window check did not finish within {Limit.TotalSeconds} s\n") + run.Errors;
    }

    /// <summary>An ALSA default that cannot open and no PulseAudio server: the program must cope without sound.</summary>
    private void HideSoundDevices(ProcessStartInfo start)
    {
        var home = Directory.CreateDirectory(Path.Combine(work.FullName, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw; card 99 }\nctl.!default { type hw; card 99 }\n");
        start.Environment["HOME"] = home;
        start.Environment["XDG_RUNTIME_DIR"] = home;
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-pulse");
    }
}
