/*
 * Checks the desktop platform's folders, network report and clipboard. One helper makes the
 * platform over folders inside a temporary folder, and a test passes clipboard functions or a log
 * only when it needs them.
 */
namespace Sorvalia.Engine.Tests;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Leaving out get and set gives the platform no window clipboard, so it keeps the text in
    /// memory.
    /// </summary>
    private DesktopPlatform Make(Func<string>? get = null, Action<string>? set = null, EngineLog? log = null) =>
        new(folder.File("data"), folder.File("cache"), new MainThreadQueue(), get, set, log);

    [Fact]
    public void The_data_and_cache_folders_exist_once_the_platform_is_made()
    {
        // The helper only names the folders; making the platform creates them.
        var p = Make();
        Assert.True(Directory.Exists(p.DataFolder));
        Assert.True(Directory.Exists(p.CacheFolder));
        Assert.True(Path.IsPathFullyQualified(p.DataFolder));
    }

    /// <summary>
    /// These are loopback addresses: localhost, the IPv6 form and the whole 127 range, not just
    /// 127.0.0.1. The port and path play no part, and nothing has to be listening.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/")]
    [InlineData("http://localhost:5080/get")]
    [InlineData("http://[::1]:8080/")]
    [InlineData("http://127.8.9.10/")]
    public void A_leaderboard_on_this_machine_is_always_reachable(string url)
    {
        var p = Make();
        p.LeaderboardUrl = url;
        Assert.True(p.IsNetworkReachable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tests_can_pin_the_reachability_report(bool value)
    {
        var p = Make();
        p.LeaderboardUrl = "http://127.0.0.1:5080/";
        // The loopback address alone would report true, so the false row shows that the pinned
        // value wins.
        p.ForceReachable = value;
        Assert.Equal(value, p.IsNetworkReachable);
    }

    [Fact]
    public void Without_a_window_the_clipboard_lives_in_memory()
    {
        var p = Make();
        Assert.Equal("", p.GetClipboardText());
        p.SetClipboardText("share me");
        Assert.Equal("share me", p.GetClipboardText());
    }

    [Fact]
    public void The_window_clipboard_is_used_when_given_and_a_failing_read_gives_empty_text()
    {
        var stored = "";
        var p = Make(() => stored, s => stored = s);
        p.SetClipboardText("abc");
        Assert.Equal("abc", stored);
        Assert.Equal("abc", p.GetClipboardText());

        var lines = new List<string>();
        // The exception from the read stays inside the platform: the caller gets empty text and
        // the log gets one line.
        var broken = Make(() => throw new InvalidOperationException("no clipboard"), log: new EngineLog { Sink = lines.Add });
        Assert.Equal("", broken.GetClipboardText());
        Assert.Single(lines);
    }

    public void Dispose() => folder.Dispose();
}
