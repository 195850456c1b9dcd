using System.Runtime.InteropServices;

namespace Sorvalia.Leaderboard.Limits;

/// <summary>
/// How many connections the process can hold while keeping file descriptors back for the
/// database (files, a pool of PostgreSQL connections) and the logs. A server that runs out
/// of descriptors cannot even open its database to answer the requests it already took.
/// </summary>
internal static class DescriptorBudget
{
    /// <summary>Descriptors kept for everything that is not a client connection.</summary>
    public const int Reserve = 512;

    /// <summary>
    /// The largest connection cap that fits this process's descriptor limit, counting the
    /// gate's refusal allowance (an eighth of the cap) as well; null where the limit is unknown.
    /// </summary>
    private static int? MaxConnections()
    {
        var limit = OpenFileLimit();
        if (limit is null)
        {
            return null;
        }
        return (int)Math.Clamp((limit.Value - Reserve) * 8 / 9, 16, int.MaxValue);
    }

    /// <summary>The configured cap, lowered to what the descriptor limit allows.</summary>
    public static int Effective(int configured) => Math.Min(configured, MaxConnections() ?? configured);

    private static long? OpenFileLimit()
    {
        int resource;
        if (OperatingSystem.IsLinux())
        {
            resource = 7;
        }
        else if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            resource = 8;
        }
        else
        {
            return null;
        }
        try
        {
            return GetRLimit(resource, out var limits) == 0 ? (long)Math.Min(limits.Current, long.MaxValue) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetRLimit(int resource, out RLimit limits);
}
