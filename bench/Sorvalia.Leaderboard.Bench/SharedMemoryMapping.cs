namespace Sorvalia.Leaderboard.Bench;

/// <summary>A process's shared memory as /proc/PID/smaps shows it: its size and the size of the pages it is mapped with.</summary>
internal sealed record SharedMemoryMapping(long SizeKb, long PageSizeKb)
{
    /// <summary>Pages larger than the machine's 4 kB ones come from the huge page pool (hugetlbfs).</summary>
    public bool OnHugePages => PageSizeKb > 4;

    public long Pages => SizeKb / PageSizeKb;
}
