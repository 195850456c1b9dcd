/*
 * Checks how command-line flags turn into server options or into a refusal. Bad flags go through
 * RunAsync, which takes the arguments and two writers and returns an exit code, so no process has
 * to be spawned. Good flags go through Parse alone, which gives the options, or null when help is
 * asked for.
 */
using Sorvalia.Leaderboard.Hosting;

namespace Sorvalia.Leaderboard.Tests.Hosting;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--db", "--db needs a value")]
    [InlineData("--db mysql:x", "--db")]
    [InlineData("--db sqlite:", "--db")]
    [InlineData("--urls ftp://127.0.0.1:1", "--urls")]
    [InlineData("--urls ;", "--urls")]
    [InlineData("--rate-limit -1", "--rate-limit")]
    [InlineData("--rate-window 0", "--rate-window")]
    [InlineData("--trust-proxy proxy.example", "--trust-proxy")]
    [InlineData("--max-depth lots", "--max-depth")]
    [InlineData("--log-level loud", "--log-level")]
    [InlineData("--max-connections 0", "--max-connections")]
    [InlineData("--board QuarnelEE", "--board")]
    [InlineData("--board Quarnel;EE/QuarnelNormal", "--board")]
    public async Task A_bad_flag_gets_one_line_naming_it_and_a_non_zero_exit(string args, string named)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Split cuts at each space, so "--db mysql:x" arrives as a flag and its value, and "--db"
        // as a flag whose value is missing.
        var exit = await LeaderboardCommandLine.RunAsync(args.Split(' '), output, error);

        Assert.NotEqual(0, exit);
        // The text after the final newline is empty and dropped, so Single proves that exactly one
        // line was written.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Flags_become_server_options()
    {
        // Covers both spellings, the value as its own argument and the value joined by '='. Only
        // the first '=' may split, because the postgres value holds more of them.
        var options = LeaderboardCommandLine.Parse(
            ["--urls", "http://127.0.0.1:5080;http://[::1]:5080", "--db=postgres:Host=db;Username=lb", "--rate-limit", "30",
             "--rate-window", "10", "--trust-proxy", "10.0.0.2", "--max-depth", "500", "--max-connections", "300",
             "--board", "QuarnelEE/QuarnelNormal", "--board=QuarnelEE/QuarnelHard"])!;

        Assert.Equal(["http://127.0.0.1:5080", "http://[::1]:5080"], options.Urls);
        Assert.Equal("postgres:Host=db;Username=lb", options.Database);
        Assert.Equal((30, TimeSpan.FromSeconds(10)), (options.RateLimit.PermitLimit, options.RateLimit.Window));
        Assert.Equal("10.0.0.2", Assert.Single(options.TrustedProxies).ToString());
        Assert.Equal(500, options.MaxRowDepth);
        Assert.Equal(300, options.MaxConnections);
        // Repeated --board flags add up in order, and they replace the default list instead of
        // extending it.
        Assert.Equal([new("QuarnelEE", "QuarnelNormal"), new("QuarnelEE", "QuarnelHard")], options.Boards);
        Assert.Equal(LeaderboardBoard.GameBoards, LeaderboardCommandLine.Parse([])!.Boards);
    }

    [Fact]
    public void Help_asks_for_no_server() => Assert.Null(LeaderboardCommandLine.Parse(["--help"]));
}
