/*
 * Checks how settings text becomes an AppSettings value and how bad text is refused. Parse takes
 * the JSON and a file name, and either fills a value, keeping defaults for absent members, or
 * throws an OptionsException. Load takes a folder and falls back to the same defaults when there
 * is nothing to read.
 */
using Sorvalia.App;

namespace Sorvalia.Tests.App;

public class AppSettingsTests
{
    [Fact]
    public void Members_are_read_and_missing_ones_keep_defaults()
    {
        // The text carries a // comment and a comma after its last member, so the parser has to
        // accept both, which strict JSON does not allow.
        const string json = """
            { "leaderboardUrl": "http://10.0.0.2:5080/", "prefsKey": "Abcd", "windowWidth": 600, "mouseLift": 0.5, // comment
            }
            """;
        var s = AppSettings.Parse(json, "settings.json");
        Assert.Equal("http://10.0.0.2:5080/", s.LeaderboardUrl);
        Assert.Equal("Abcd", s.PrefsKey);
        Assert.Equal(600, s.WindowWidth);
        Assert.Equal(0.5f, s.MouseLift);
        Assert.Equal(AppSettings.DefaultStoreLink, s.StoreLink);
        Assert.Null(s.FontFile);
        Assert.Equal(Sorvalia.Game.GameConfig.DefaultMouseLift, AppSettings.Parse("{}", "settings.json").MouseLift);
        Assert.True(s.Ads);
        // The switch is written as the words on and off in the file but read as a bool.
        Assert.False(AppSettings.Parse("""{"ads": "off", "adServiceKey": "0f1e2d3c"}""", "settings.json").Ads);
        Assert.Equal("0f1e2d3c", AppSettings.Parse("""{"adServiceKey": "0f1e2d3c"}""", "settings.json").AdServiceKey);
    }

    /// <summary>
    /// Each row pairs one fault with the part of the message that names it. An unknown member is
    /// refused rather than ignored, 50 is a whole number but still out of range for windowHeight,
    /// and ABCDEF12 has the right length and digits but the wrong case.
    /// </summary>
    [Theory]
    [InlineData("{", "is not valid JSON")]
    [InlineData("[]", "must hold one JSON object")]
    [InlineData("""{"volume": 3}""", "setting 'volume' is unknown")]
    [InlineData("""{"storeLink": "file:///etc/passwd"}""", "setting 'storeLink' must be an http(s) address")]
    [InlineData("""{"prefsKey": "toolong"}""", "setting 'prefsKey' must be four characters")]
    [InlineData("""{"windowHeight": 50}""", "setting 'windowHeight' must be a whole number")]
    [InlineData("""{"fontFile": ""}""", "setting 'fontFile' must be a non-empty string")]
    [InlineData("""{"mouseLift": -1}""", "setting 'mouseLift' must be a number of squares from 0 to 4")]
    [InlineData("""{"ads": "sometimes"}""", "setting 'ads' must be \"on\" or \"off\"")]
    [InlineData("""{"adServiceKey": "ABCDEF12"}""", "setting 'adServiceKey' must be eight lowercase hexadecimal characters")]
    public void A_bad_setting_is_one_line_naming_it(string json, string part)
    {
        var ex = Assert.Throws<OptionsException>(() => AppSettings.Parse(json, "settings.json"));
        Assert.Contains(part, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void No_file_means_defaults()
    {
        // The folder is only named, not created, so a missing folder has to be handled like a
        // missing file.
        var dir = Path.Combine(Path.GetTempPath(), "sorvalia-settings-" + Guid.NewGuid().ToString("N"));
        // Two separate instances are compared, so this relies on AppSettings having value
        // equality.
        Assert.Equal(new AppSettings(), AppSettings.Load(dir));
    }
}
