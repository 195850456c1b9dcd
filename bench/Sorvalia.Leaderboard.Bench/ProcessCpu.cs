using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// CPU time (user + system) a process has used so far, from /proc: the difference over a
/// round divided by its requests is what one request costs the server, however busy the
/// machine was, where req/s alone swings with everything else running.
/// </summary>
internal static class ProcessCpu
{
    // /proc counts in USER_HZ, which Linux fixes at 100 whatever the kernel's own tick.
    private const double TicksPerSecond = 100;

    /// <summary>Seconds of CPU used by the processes <paramref name="ids"/> together; null where /proc is missing.</summary>
    public static double? Seconds(IReadOnlyList<int> ids)
    {
        var total = 0.0;
        foreach (var id in ids)
        {
            if (Stat(id) is not { } fields)
            {
                return null;
            }
            total += Used(fields);
        }
        return total;
    }

    /// <summary>
    /// Seconds of CPU used by <paramref name="parent"/> and its children living now (a
    /// database server's backends); null where /proc is missing. A child that ended since
    /// the last call takes its time with it, so this undercounts when connections come and go.
    /// </summary>
    public static double? TreeSeconds(int parent)
    {
        if (Stat(parent) is not { } own)
        {
            return null;
        }
        var total = Used(own);
        var parentText = parent.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(entry), NumberStyles.None, CultureInfo.InvariantCulture, out var id) &&
                Stat(id) is { } fields && fields[1] == parentText)
            {
                total += Used(fields);
            }
        }
        return total;
    }

    /// <summary>The fields of /proc/ID/stat after the name, from the state (field 3) on; null when unreadable.</summary>
    private static string[]? Stat(int id)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{id}/stat");
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        // The name in parentheses may hold spaces.
        return stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    }

    // utime (field 14) and stime (15) are the 12th and 13th after the name; the parent (4) the 2nd.
    private static double Used(string[] fields) =>
        (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
}
