using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// Reads what the kernel and PostgreSQL say about huge pages: how many the server's shared
/// memory needs, the kernel's page size, and which pages the running server's shared memory
/// actually sits on.
/// </summary>
internal static class HugePages
{
    /// <summary>The setting PostgreSQL computes from shared_buffers, max_connections and the rest.</summary>
    public const string RequiredSetting = "shared_memory_size_in_huge_pages";

    /// <summary>The page count <c>postgres -C shared_memory_size_in_huge_pages</c> printed, or null when it gave none (-1: huge pages not supported).</summary>
    public static int? ParseRequired(string output) =>
        int.TryParse(output.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pages) && pages > 0 ? pages : null;

    /// <summary>The kernel's default huge page size in kB (/proc/meminfo's Hugepagesize), or null when it has none.</summary>
    public static long? ParsePageSizeKb(string meminfo) => ParseKb(meminfo.Split('\n'), "Hugepagesize:");

    /// <summary>
    /// The largest shared mapping in a process's /proc/PID/smaps, which for the postmaster is
    /// its shared memory (buffers and all), with the page size the kernel maps it with.
    /// </summary>
    public static SharedMemoryMapping? ParseSharedMemory(string smaps)
    {
        SharedMemoryMapping? largest = null;
        var lines = smaps.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (!IsSharedMappingHeader(lines[i]))
            {
                continue;
            }
            var end = i + 1;
            while (end < lines.Length && !IsMappingHeader(lines[end]))
            {
                end++;
            }
            var fields = lines[(i + 1)..end];
            if (ParseKb(fields, "Size:") is { } size && ParseKb(fields, "KernelPageSize:") is { } page && size > (largest?.SizeKb ?? 0))
            {
                largest = new SharedMemoryMapping(size, page);
            }
            i = end - 1;
        }
        return largest;
    }

    /// <summary>The line a run prints about its PostgreSQL server's pages.</summary>
    public static string Describe(SharedMemoryMapping mapping) =>
        mapping.OnHugePages
            ? $"PostgreSQL on huge pages: {mapping.Pages:N0} x {mapping.PageSizeKb / 1024:N0} MB"
            : $"PostgreSQL on {mapping.PageSizeKb:N0} kB pages (not huge pages): {mapping.SizeKb / 1024:N0} MB of shared memory";

    // "7f12c0000000-7f13c0000000 rw-s 00000000 00:0f 1234   /anon_hugepage (deleted)": an address range, then the permissions.
    private static bool IsMappingHeader(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && line.AsSpan(0, dash).ContainsAnyExcept("0123456789abcdef") is false && line.IndexOf(' ', StringComparison.Ordinal) > dash;
    }

    private static bool IsSharedMappingHeader(string line)
    {
        if (!IsMappingHeader(line))
        {
            return false;
        }
        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && parts[1].Length == 4 && parts[1][3] == 's';
    }

    private static long? ParseKb(IEnumerable<string> lines, string key)
    {
        foreach (var line in lines)
        {
            if (!line.StartsWith(key, StringComparison.Ordinal))
            {
                continue;
            }
            var rest = line[key.Length..].Trim();
            if (rest.EndsWith(" kB", StringComparison.Ordinal)
                && long.TryParse(rest[..^3].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb) && kb > 0)
            {
                return kb;
            }
            return null;
        }
        return null;
    }
}
