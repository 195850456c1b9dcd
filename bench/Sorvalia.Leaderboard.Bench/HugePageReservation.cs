using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// Huge pages raised in the kernel's pool (/proc/sys/vm/nr_hugepages) for one run, and put
/// back to what the pool held before on dispose. Dispose only once the server using them
/// has stopped: pages in use cannot be given back.
/// </summary>
internal sealed class HugePageReservation : IAsyncDisposable
{
    private const string Pool = "/proc/sys/vm/nr_hugepages";

    private readonly long before;
    private readonly TextWriter output;

    private HugePageReservation(long before, TextWriter output)
    {
        this.before = before;
        this.output = output;
    }

    /// <summary>Raises the pool by <paramref name="pages"/>; throws <see cref="HugePagesUnavailableException"/>, the pool as it was, when the kernel will not.</summary>
    public static HugePageReservation Reserve(int pages, TextWriter output)
    {
        long before;
        try
        {
            before = ReadPool();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HugePagesUnavailableException($"huge pages: cannot read {Pool} ({e.Message})");
        }
        var wanted = before + pages;
        try
        {
            var granted = Raise(wanted);
            if (granted < wanted)
            {
                // The kernel finds the contiguous 2 MB blocks after dropping the page cache and compacting memory.
                output.WriteLine($"  huge pages: the kernel granted {granted - before:N0} of {pages:N0} at first; dropping caches and compacting memory");
                File.WriteAllText("/proc/sys/vm/drop_caches", "3");
                File.WriteAllText("/proc/sys/vm/compact_memory", "1");
                granted = Raise(wanted);
            }
            if (granted < wanted)
            {
                WritePool(before);
                throw new HugePagesUnavailableException(
                    $"huge pages: PostgreSQL needs {pages:N0}, the kernel granted {Math.Max(0, granted - before):N0} (memory too fragmented or too little free); not measuring without them");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryRestore(before);
            throw new HugePagesUnavailableException($"huge pages: cannot raise {Pool} (needs root): {e.Message}");
        }
        output.WriteLine($"  huge pages reserved: {pages:N0} for PostgreSQL (nr_hugepages {before:N0} -> {wanted:N0})");
        return new HugePageReservation(before, output);
    }

    public ValueTask DisposeAsync()
    {
        try
        {
            WritePool(before);
            var now = ReadPool();
            output.WriteLine(now == before
                ? $"  huge pages given back (nr_hugepages {now:N0})"
                : $"  huge pages: nr_hugepages is {now:N0}, not {before:N0} as before the run (pages still in use?)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"  huge pages: could not put nr_hugepages back to {before:N0}: {e.Message}");
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>Asks for <paramref name="pages"/> in the pool; the kernel may grant fewer, so it reads back what it holds.</summary>
    private static long Raise(long pages)
    {
        WritePool(pages);
        return ReadPool();
    }

    private static void TryRestore(long pages)
    {
        try
        {
            WritePool(pages);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never raised, then.
        }
    }

    private static long ReadPool() => long.Parse(File.ReadAllText(Pool).Trim(), CultureInfo.InvariantCulture);

    private static void WritePool(long pages) => File.WriteAllText(Pool, pages.ToString(CultureInfo.InvariantCulture));
}
