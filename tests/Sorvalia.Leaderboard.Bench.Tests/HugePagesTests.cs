/*
 * Pins down how the bench works out PostgreSQL's use of huge pages from plain text: the server's
 * printed page count, the page size in meminfo, and the smaps listing of its mappings. The parsers
 * take strings, so no live server is needed here. ParseSharedMemory yields a size and page size,
 * the same two values Describe turns into the line a run reports.
 */
namespace Sorvalia.Leaderboard.Bench.Tests;

public sealed class HugePagesTests
{
    /// <summary>
    /// A private mapping (r-xp), the 2,140,160 kB shared one (rw-s) and a 4 kB shared one after it.
    /// The largest shared entry must win, so neither the first mapping nor the last shared one is
    /// the answer.
    /// </summary>
    private const string HugeMapping = """
        55d0c8a00000-55d0c8f3c000 r-xp 00000000 08:01 1311     /usr/lib/postgresql/15/bin/postgres
        Size:               5360 kB
        KernelPageSize:        4 kB
        MMUPageSize:           4 kB
        VmFlags: rd ex mr mw me dw sd
        7f3a40000000-7f3ac2c00000 rw-s 00000000 00:0f 40975    /anon_hugepage (deleted)
        Size:            2140160 kB
        KernelPageSize:     2048 kB
        MMUPageSize:        2048 kB
        Shared_Hugetlb:    24576 kB
        VmFlags: rd wr sh mr mw me ms de ht sd
        7f3ad0000000-7f3ad0001000 rw-s 00000000 00:01 7        /SYSV00000000 (deleted)
        Size:                  4 kB
        KernelPageSize:        4 kB
        MMUPageSize:           4 kB
        VmFlags: rd wr sh mr mw me ms sd
        """;

    private const string SmallPages = """
        7f3a40000000-7f3ac5500000 rw-s 00000000 00:01 2048     /dev/zero (deleted)
        Size:            2184192 kB
        KernelPageSize:        4 kB
        MMUPageSize:           4 kB
        VmFlags: rd wr sh mr mw me ms sd
        7f3ad0000000-7f3ad0100000 rw-s 00000000 00:19 12       /dev/shm/PostgreSQL.1804289383
        Size:               1024 kB
        KernelPageSize:        4 kB
        VmFlags: rd wr sh mr mw me ms sd
        """;

    // A large private mapping (the heap) must not pass for the shared memory.
    private const string OnlyPrivate = """
        7f3a40000000-7f3ac5500000 rw-p 00000000 00:00 0
        Size:            2184192 kB
        KernelPageSize:        4 kB
        """;

    /// <summary>
    /// The count must be a positive whole number once surrounding white space is gone; -1, 0,
    /// digits with a comma and an error message give null.
    /// </summary>
    [Theory]
    [InlineData("1067\n", 1067)]
    [InlineData("  4406  \n", 4406)]
    [InlineData("-1\n", null)]
    [InlineData("0\n", null)]
    [InlineData("", null)]
    [InlineData("4,406\n", null)]
    [InlineData("FATAL:  lock file \"postmaster.pid\" already exists\n", null)]
    public void RequiredPagesComeFromTheServersAnswer(string printed, int? expected)
    {
        Assert.Equal(expected, HugePages.ParseRequired(printed));
    }

    /// <summary>
    /// Hugepagesize is the line that counts; HugePages_Total and Hugetlb beside it have similar
    /// names and other values.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24000000 kB\nHugePages_Total:       0\nHugepagesize:       2048 kB\nHugetlb:  0 kB\n", 2048L)]
    [InlineData("Hugepagesize:    1048576 kB\n", 1048576L)]
    [InlineData("MemTotal:       24000000 kB\n", null)]
    public void PageSizeComesFromMeminfo(string meminfo, long? expected)
    {
        Assert.Equal(expected, HugePages.ParsePageSizeKb(meminfo));
    }

    public static TheoryData<string, long?, long?, bool> Mappings => new()
    {
        { HugeMapping, 2140160, 2048, true },
        { SmallPages, 2184192, 4, false },
        { OnlyPrivate, null, null, false },
        { "", null, null, false },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void SharedMemoryIsTheLargestSharedMapping(string smaps, long? sizeKb, long? pageKb, bool huge)
    {
        var mapping = HugePages.ParseSharedMemory(smaps);

        Assert.Equal(sizeKb, mapping?.SizeKb);
        Assert.Equal(pageKb, mapping?.PageSizeKb);
        // Without a shared mapping the result is null, which counts as not on huge pages.
        Assert.Equal(huge, mapping?.OnHugePages ?? false);
    }

    /// <summary>
    /// The page count is size over page size: 2,140,160 / 2,048 = 1,045. On 4 kB pages the line
    /// gives the total instead: 2,184,192 / 1,024 = 2,133 MB.
    /// </summary>
    [Theory]
    [InlineData(2140160L, 2048L, "PostgreSQL on huge pages: 1,045 x 2 MB")]
    [InlineData(9023488L, 2048L, "PostgreSQL on huge pages: 4,406 x 2 MB")]
    [InlineData(4194304L, 1048576L, "PostgreSQL on huge pages: 4 x 1,024 MB")]
    [InlineData(2184192L, 4L, "PostgreSQL on 4 kB pages (not huge pages): 2,133 MB of shared memory")]
    public void TheRunSaysWhichPagesTheServerIsOn(long sizeKb, long pageKb, string line)
    {
        Assert.Equal(line, HugePages.Describe(new SharedMemoryMapping(sizeKb, pageKb)));
    }
}
