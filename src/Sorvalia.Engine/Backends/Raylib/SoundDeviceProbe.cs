namespace Sorvalia.Engine;

/// <summary>
/// Tells, without opening anything, whether a sound device could exist. On a Linux machine
/// with no sound card, no ALSA configuration of its own and no sound server, opening the
/// device only fills the terminal with ALSA errors before failing, so we skip it.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool MayHaveDevice() => !OperatingSystem.IsLinux() || LinuxMayHaveDevice(Environment.GetEnvironmentVariable, File.Exists, ReadCards);

    internal static bool LinuxMayHaveDevice(Func<string, string?> env, Func<string, bool> exists, Func<string?> cards)
    {
        if (env("ALSA_CONFIG_PATH") is { Length: > 0 } || env("PULSE_SERVER") is { Length: > 0 }) return true;
        if (env("HOME") is { Length: > 0 } home && exists(Path.Combine(home, ".asoundrc"))) return true;
        if (exists("/etc/asound.conf")) return true;
        if (env("XDG_RUNTIME_DIR") is { Length: > 0 } run
            && (exists(Path.Combine(run, "pulse", "native")) || exists(Path.Combine(run, "pipewire-0")))) return true;
        var list = cards();
        return list != null && !list.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && list.Trim().Length > 0;
    }

    private static string? ReadCards()
    {
        try
        {
            return File.ReadAllText("/proc/asound/cards");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No /proc/asound: the kernel has no ALSA (a container), so only a sound server could help.
            return null;
        }
    }
}
