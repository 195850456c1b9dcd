using System.Diagnostics;

namespace Sorvalia.WindowBench;

/// <summary>What a player does to a window from outside, through xdotool: find it and point into it.</summary>
internal static class Desktop
{
    public static string WindowOf(int pid) => Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];

    /// <summary>The pointer over the window, as a player at the game has it.</summary>
    public static void PointInto(string window) => Run("mousemove", "--window", window, "100", "200");

    public static bool Available() => Try("xdotool", "version");

    private static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static bool Try(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
