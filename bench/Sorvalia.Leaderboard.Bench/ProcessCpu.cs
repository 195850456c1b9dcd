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
            // The name in parentheses may hold spaces; the fields after it start with the state (field 3),
            // so utime (14) and stime (15) are the 12th and 13th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            total += (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        return total;
    }
}
