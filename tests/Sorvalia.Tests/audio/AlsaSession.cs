using System.Diagnostics;
using Sorvalia.Engine.Tests;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Audio;

/// <summary>
/// Runs the real game in the window under Xvfb with a scripted session, with ALSA's default
/// device writing into a pipe that counts the non-zero bytes it is sent. The null device takes
/// samples as fast as they come, so nothing is stored: only the count lands in a file.
/// </summary>
public sealed class AlsaSession : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-alsa");

    public AlsaSession()
    {
        Home = Directory.CreateDirectory(Path.Combine(work.FullName, "home")).FullName;
        DataDir = Directory.CreateDirectory(Path.Combine(work.FullName, "data")).FullName;
        CountFile = Path.Combine(work.FullName, "nonzero");
    }

    public string Home { get; }
    public string DataDir { get; }
    public string CountFile { get; }
    public int ExitCode { get; private set; } = -1;
    public string Output { get; private set; } = "";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Sorvalia.dll");

    /// <summary>A tool this machine lacks for the session, or null when all are there.</summary>
    public static string? MissingTool()
    {
        if (ChildProcess.FindOnPath("xvfb-run") == null) return "xvfb-run is not installed (apt-get install xvfb xauth)";
        return new[] { "tr", "wc", "mv" }.Where(tool => ChildProcess.FindOnPath(tool) == null).Select(tool => $"'{tool}' is not on the PATH").FirstOrDefault();
    }

    /// <summary>
    /// Stores the sound switch in the game's preference file, as the settings panel would, with
    /// every lesson done, so the session plays an ordinary game with a full tray.
    /// </summary>
    public void SetSound(int on)
    {
        var store = new PrefsStore(new PrefsStoreOptions { DataFolder = DataDir, DeviceId = "alsa-session" });
        store.SetInt(PrefsKeys.KEY_SOUND, on);
        BotRunner.MarkLessonsDone(store);
    }

    /// <summary>Plays the script in the real window and waits for the game and the byte count.</summary>
    public void Run(string script)
    {
        var scriptFile = Path.Combine(work.FullName, "session.txt");
        File.WriteAllText(scriptFile, script);
        File.WriteAllText(Path.Combine(Home, ".asoundrc"), AsoundRc());
        var start = new ProcessStartInfo(ChildProcess.FindOnPath("xvfb-run")!);
        foreach (var arg in new[] { "-a", ChildProcess.DotnetHost(), GameDll,
            "--data-dir", DataDir, "--mode", "8x8", "--script", scriptFile, "--leaderboard", "off", "--seed", "1" })
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in ChildEnvironment()) start.Environment[key] = value;
        var run = ChildProcess.Run(start, Limit);
        ExitCode = run.ExitCode;
        Output = run.Finished
            ? run.Output + run.Errors
            : $"did not finish within {Limit.TotalSeconds} s\n{run.Output}{run.Errors}";
    }

    /// <summary>Non-zero bytes the device received; null when it was never opened.</summary>
    public long? NonZeroBytes() =>
        File.Exists(CountFile) ? long.Parse(File.ReadAllText(CountFile).Trim(), System.Globalization.CultureInfo.InvariantCulture) : null;

    public void Dispose() => work.Delete(recursive: true);

    // The device's close waits for the pipe, so the count is in place before the game exits.
    private string AsoundRc()
    {
        var partial = CountFile + ".partial";
        var pipe = $@"| tr -d '\\000' | wc -c > '{partial}' && mv '{partial}' '{CountFile}'";
        return $"pcm.!default {{ type file; slave.pcm \"null\"; file \"{pipe}\"; format \"raw\" }}\n";
    }

    private Dictionary<string, string> ChildEnvironment() => new()
    {
        ["HOME"] = Home,
        ["XDG_CONFIG_HOME"] = Path.Combine(Home, ".config"),
        ["XDG_DATA_HOME"] = Path.Combine(Home, ".local", "share"),
        ["XDG_CACHE_HOME"] = Path.Combine(Home, ".cache"),
        ["XDG_RUNTIME_DIR"] = Home,
        // No PulseAudio: the sound must go through ALSA's default device.
        ["PULSE_SERVER"] = "unix:" + Path.Combine(Home, "no-pulse"),
    };
}
