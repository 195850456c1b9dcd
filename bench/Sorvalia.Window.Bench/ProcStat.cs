using System.Globalization;

namespace Sorvalia.WindowBench;

/// <summary>CPU time (all threads, user + system) and resident memory of a process, from /proc.</summary>
internal static class ProcStat
{
    private const double TicksPerSecond = 100.0;

    public static double CpuSeconds(int pid) => CpuOfStat(File.ReadAllText($"/proc/{pid}/stat"));

    /// <summary>Thread groups by where their CPU goes, in the order the report shows them.</summary>
    public static readonly string[] ThreadGroups = ["main thread", "llvmpipe (drawing)", ".NET runtime (GC, JIT, timers, thread pool)", "other threads (audio, server)"];

    /// <summary>CPU seconds of each thread now alive, by thread id, with its group.</summary>
    public static Dictionary<int, (string Group, double Seconds)> CpuByThread(int pid)
    {
        var threads = new Dictionary<int, (string, double)>();
        foreach (var dir in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var tid = int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture);
                var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                threads[tid] = (GroupOf(tid == pid, name), CpuOfStat(stat));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The thread ended while we looked.
            }
        }
        return threads;
    }

    private static string GroupOf(bool main, string name) =>
        main ? ThreadGroups[0]
        : name.StartsWith("llvmpipe", StringComparison.Ordinal) ? ThreadGroups[1]
        : name.StartsWith(".NET", StringComparison.Ordinal) ? ThreadGroups[2]
        : ThreadGroups[3];

    private static double CpuOfStat(string stat)
    {
        // The command name may hold spaces; the fields after it are fixed.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var user = long.Parse(fields[11], CultureInfo.InvariantCulture);
        var system = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (user + system) / TicksPerSecond;
    }

    public static double ResidentMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            return kb / 1024.0;
        }
        return 0;
    }
}
