using System.Diagnostics;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>
/// A small tmpfs of its own, for a disk that really fills up or really is read-only.
/// Mounting needs root with the right to mount; elsewhere the tests that use it skip.
/// </summary>
public sealed class TempMount : IDisposable
{
    private readonly List<string> bound = [];

    private TempMount(string path) => Path = path;

    public string Path { get; }

    public static TempMount? TryCreate(int kilobytes)
    {
        var path = Directory.CreateTempSubdirectory("sorvalia-mount-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path))
        {
            return new TempMount(path);
        }
        Directory.Delete(path);
        return null;
    }

    public void MakeReadOnly() => Assert.True(Run("mount", "-o", "remount,ro", Path), "remount read-only");

    /// <summary>Makes one file inside the mount read-only, the folder around it staying writable.</summary>
    public void MakeFileReadOnly(string file)
    {
        Assert.True(Run("mount", "--bind", file, file), "bind " + file);
        Assert.True(Run("mount", "-o", "remount,bind,ro", file), "remount read-only " + file);
        bound.Add(file);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var file in bound)
        {
            Run("umount", "-l", file);
        }
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
