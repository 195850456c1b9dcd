using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>CPU lists as taskset and the kernel write them: "0-3,8-13".</summary>
internal static class CpuList
{
    public static int Count(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Sum(entry =>
        {
            var ends = entry.Split('-');
            var first = int.Parse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture);
            var last = ends.Length > 1 ? int.Parse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture) : first;
            return last >= first ? last - first + 1 : throw new FormatException($"CPU range {entry} runs backwards");
        });

    /// <summary>The CPUs of a list, or of the whole machine without one (not the bench's own, which taskset may narrow).</summary>
    public static int CountOrMachine(string? list)
    {
        if (list is not null)
        {
            return Count(list);
        }
        try
        {
            return Count(File.ReadAllText("/sys/devices/system/cpu/online").Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return Environment.ProcessorCount;
        }
    }
}
