/*
 * Checks how command-line arguments become an options value. Parse either returns the filled
 * options or throws an OptionsException whose one-line message names the faulty argument. The
 * tests cover accepted values, how they are normalised, options that depend on each other, and the
 * wording of refusals.
 */
using Sorvalia.App;

namespace Sorvalia.Tests.App;

public class OptionsParserTests
{
    [Fact]
    public void Every_stable_option_is_understood()
    {
        // Options with a value take the next argument, while --fullscreen and --headless stand
        // alone. The seed -7 shows that a single leading dash still makes a value; --headless is
        // accepted because a script is given too.
        var o = OptionsParser.Parse([
            "--data-dir", "/tmp/d", "--mode", "10x10", "--seed", "-7", "--size", "600x900", "--fullscreen",
            "--leaderboard", "https://scores.example/api/", "--script", "s.txt", "--headless", "--scene", "Menu",
        ]);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("10x10", o.Mode);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("https://scores.example/api/", o.Leaderboard);
        Assert.Equal("s.txt", o.Script);
        Assert.True(o.Headless);
        Assert.Equal("Menu", o.Scene);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("OFF", false)]
    public void Ads_are_switched_on_or_off(string given, bool on) =>
        Assert.Equal(on, OptionsParser.Parse(["--ads", given]).Ads);

    [Fact]
    public void The_help_tells_what_ads_off_means() =>
        Assert.Contains("--ads on|off", OptionsParser.Usage, StringComparison.Ordinal);

    /// <summary>
    /// The mode is stored in lower case however it was typed, so SUDOKU and sudoku give the same
    /// option value.
    /// </summary>
    [Theory]
    [InlineData("SUDOKU", "sudoku")]
    [InlineData("8x8", "8x8")]
    [InlineData("Time", "time")]
    public void Modes_are_case_insensitive(string given, string expected) =>
        Assert.Equal(expected, OptionsParser.Parse(["--mode", given]).Mode);

    [Fact]
    public void Bot_and_record_go_together()
    {
        var o = OptionsParser.Parse(["--bot", "3", "--record", "r.jsonl"]);
        Assert.Equal(3, o.BotGames);
        Assert.Equal("r.jsonl", o.Record);
    }

    /// <summary>
    /// The rows cover unknown names, missing values, malformed or out-of-range values, and options
    /// without their partner. After --seed, --headless counts as the next option and not as a
    /// value. 100x960 has the right form, but 100 is below the smallest side of 200, and --bot 0 is
    /// a number but asks for no games.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frobnicate" }, "unknown option '--frobnicate'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--seed" }, "option '--seed' needs a value")]
    [InlineData(new[] { "--seed", "--headless" }, "option '--seed' needs a value")]
    [InlineData(new[] { "--seed", "12x" }, "option '--seed': '12x' is not a valid number")]
    [InlineData(new[] { "--mode", "hexagon" }, "option '--mode': unknown mode 'hexagon'")]
    [InlineData(new[] { "--size", "540" }, "option '--size': '540' is not a size")]
    [InlineData(new[] { "--size", "100x960" }, "option '--size': '100x960' is not a size")]
    [InlineData(new[] { "--leaderboard", "ftp://x" }, "option '--leaderboard': 'ftp://x' is not embedded")]
    [InlineData(new[] { "--bot", "0", "--record", "r" }, "option '--bot': '0' is not a valid number")]
    [InlineData(new[] { "--bot", "2" }, "option '--bot' needs '--record FILE'")]
    [InlineData(new[] { "--record", "r" }, "option '--record' needs '--bot N'")]
    [InlineData(new[] { "--headless" }, "option '--headless' needs '--script FILE' or '--bot N'")]
    [InlineData(new[] { "--ads", "maybe" }, "option '--ads': 'maybe' is not on or off")]
    public void A_bad_command_line_names_what_is_wrong(string[] args, string start)
    {
        var ex = Assert.Throws<OptionsException>(() => OptionsParser.Parse(args));
        // Only the start is compared, so a message may go on with a hint, such as an example of a
        // valid size.
        Assert.StartsWith(start, ex.Message);
        // The game prints this message as a single error line, so it must not contain a line
        // break.
        Assert.DoesNotContain('\n', ex.Message);
    }
}
