/*
 * Pins how BenchOptions.Parse turns the benchmark's command line into options, and the exact text
 * of its errors. The cases centre on three options: a folder to keep, a flag without a value and a
 * connection count. Each is tried alone and among other options, because a parser that takes one
 * argument too many or too few would spoil its neighbours.
 */
namespace Sorvalia.Leaderboard.Bench.Tests;

public sealed class BenchOptionsTests
{
    /// <summary>
    /// An absent option gives null, an absolute path is kept as typed, trailing slash included, and
    /// with repeated options the last one wins. The relative row computes its expectation, as that
    /// depends on the current directory.
    /// </summary>
    public static TheoryData<string[], string?> KeptFolders => new()
    {
        { [], null },
        { ["--keep", "/work/bench-keep/ten-million"], "/work/bench-keep/ten-million" },
        { ["--players", "1000", "--keep", "/tmp/boards/", "--rounds", "2"], "/tmp/boards/" },
        { ["--keep", "relative/boards"], Path.GetFullPath("relative/boards") },
        { ["--keep", "/tmp/a", "--keep", "/tmp/b"], "/tmp/b" },
    };

    [Theory]
    [MemberData(nameof(KeptFolders))]
    public void KeepTakesAFolderAsAFullPath(string[] args, string? expected)
    {
        Assert.Equal(expected, BenchOptions.Parse(args).Keep);
    }

    [Fact]
    public void KeepLeavesTheOtherOptionsAlone()
    {
        var options = BenchOptions.Parse(["--engines", "postgres,redis", "--players", "1000000", "--keep", "/tmp/boards", "--db-cpus", "0-3", "--server-cpus", "4,5"]);

        Assert.Equal(["postgres", "redis"], options.Engines);
        Assert.Equal(1_000_000, options.Players);
        Assert.Equal("0-3", options.DatabaseCpus);
        // The index counts from zero: instance 1 gets the second entry of "4,5".
        Assert.Equal("5", options.InstanceCpus(1));
    }

    /// <summary>
    /// A missing value and an unusable one give different messages: "--db-pool" alone needs a
    /// value, while 0 and "ten" both get the allowed range. An empty folder counts as a bad value,
    /// not a missing one. Whole messages are compared, so rewording one or changing a limit means
    /// updating its row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--keep" }, "--keep needs a value")]
    [InlineData(new[] { "--keep", "" }, "--keep: a folder for the kept boards")]
    [InlineData(new[] { "--players", "0", "--keep", "/tmp/boards" }, "--players: a whole number from 1 to 50000000")]
    [InlineData(new[] { "--kept", "/tmp/boards" }, "unknown flag --kept")]
    [InlineData(new[] { "--db-pool", "0" }, "--db-pool: a whole number from 1 to 1000")]
    [InlineData(new[] { "--db-pool", "ten" }, "--db-pool: a whole number from 1 to 1000")]
    [InlineData(new[] { "--db-pool" }, "--db-pool needs a value")]
    public void BadArgumentsSayWhatIsWrong(string[] args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => BenchOptions.Parse(args));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--huge-pages" }, true)]
    [InlineData(new[] { "--engines", "postgres", "--huge-pages", "--two-instances" }, true)]
    [InlineData(new[] { "--keep", "/tmp/boards", "--huge-pages", "--rounds", "3" }, true)]
    public void HugePagesIsAFlagWithoutAValue(string[] args, bool expected)
    {
        Assert.Equal(expected, BenchOptions.Parse(args).HugePages);
    }

    [Fact]
    public void HugePagesLeavesTheOtherOptionsAlone()
    {
        // The flag stands right before another option on purpose: if it took a value it would
        // swallow "--keep", and the folder would then be read as an unknown argument.
        var options = BenchOptions.Parse(["--huge-pages", "--keep", "/tmp/boards", "--two-instances", "--rounds", "3"]);

        Assert.Equal("/tmp/boards", options.Keep);
        Assert.True(options.TwoInstances);
        Assert.Equal(3, options.Rounds);
    }

    /// <summary>
    /// Null means the option was not given, which callers can tell apart from any number, since the
    /// smallest accepted count is 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--db-pool", "12", "--two-instances" }, 12)]
    [InlineData(new[] { "--db-pool", "1" }, 1)]
    public void DbPoolTakesAConnectionCount(string[] args, int? expected)
    {
        Assert.Equal(expected, BenchOptions.Parse(args).DbPool);
    }

    /// <summary>
    /// The help text is kept apart from the parsing these tests cover, so an option could work and
    /// still go unmentioned; each new option deserves a row here.
    /// </summary>
    [Theory]
    [InlineData("--keep DIR")]
    [InlineData("--huge-pages")]
    [InlineData("--db-pool N")]
    public void UsageNamesTheOption(string option)
    {
        Assert.Contains(option, BenchOptions.Usage, StringComparison.Ordinal);
    }
}
