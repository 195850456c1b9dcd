/*
 * Covers the ways to the store page and the share action, with the desktop replaced at its edges.
 * The constructor swaps the platform's launcher for one that records its arguments, and the
 * picture test swaps the screen capture. What the player would see is read from the clipboard, the
 * toast and the popup state. The rating flag exists twice, as the static Data.ALLOW_RATE for this
 * run and as a stored value that Data.InitStatic reads at the next start.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

/// <summary>The rate popup's offer and buttons, the direct rate action, and sharing on the desktop.</summary>
[Collection(DataCollection.Name)]
public sealed class RateShareTests : IDisposable
{
    private readonly GameScreen screen = new();
    private readonly List<string> opened = [];

    public RateShareTests()
    {
        screen.WaitForTray();
        // Returning true reports a successful launch, so the clipboard fallback stays out of the
        // way and no browser starts.
        screen.Platform.Launcher = info => { opened.Add(string.Join(' ', info.ArgumentList)); return true; };
    }

    public void Dispose()
    {
        // This hook is static and outlives the test, so it is cleared before the screen goes.
        GameServices.CaptureScreen = null;
        screen.Dispose();
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 29, true)]
    [InlineData(true, 30, false)]
    [InlineData(true, 99, false)]
    [InlineData(false, 0, false)]
    public void A_replay_offers_the_popup_1_2_s_later_only_on_a_draw_below_30_while_rating_is_allowed(bool allowed, int draw, bool offered)
    {
        Data.ALLOW_RATE = allowed;
        var random = new ScriptedRandom(draw);
        Assert.Equal(offered, Rate.OfferAfterReplay(screen.Engine, random));
        // One number is scripted. It must be used up when rating is allowed and left over when it
        // is not, so a refused offer costs no draw.
        Assert.Equal(allowed ? 0 : 1, random.Left);
        // Stops 0.05 s short of the delay; the 0.1 s step below ends 0.05 s past it.
        screen.Host.Advance(Rate.OFFER_DELAY - 0.05);
        Assert.False(Rate.instance!.IsShown);
        screen.Host.Advance(0.1);
        Assert.Equal(offered, Rate.instance.IsShown);
        if (offered)
        {
            Assert.Equal(12, Data.idPopup);
            Assert.True(Data.isPauseGame);
        }
    }

    /// <summary>
    /// Button 0 opens the store and ends the asking for good, button 1 puts it off until the next
    /// start, and button 2 ends it without opening anything.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void Each_button_stops_the_asking_and_only_later_lets_it_return_after_a_restart(int button, bool askedAfterRestart, bool storeOpened)
    {
        Data.ALLOW_RATE = true;
        Rate.instance!.SetActive(true);
        screen.Host.Advance(0.5);
        Rate.instance.ClickButton(button);
        screen.Host.Advance(0.5);

        Assert.False(Data.ALLOW_RATE);
        Assert.False(Rate.instance.IsShown);
        Assert.Equal(0, Data.idPopup);
        Assert.False(Data.isPauseGame);
        Assert.Equal(storeOpened, opened.Any(a => a.Contains("https://example.test/store", StringComparison.Ordinal)));
        // Stands in for a restart: the static fields are set again from a newly opened store, so
        // only what the button saved can decide the flag.
        Data.InitStatic(screen.Open(), screen.Platform.Preferences, new Random(1));
        Assert.Equal(askedAfterRestart, Data.ALLOW_RATE);
    }

    [Fact]
    public void The_back_key_closes_the_rate_popup()
    {
        Rate.instance!.SetActive(true);
        screen.Host.Advance(0.5);
        screen.Host.Key(Key.Escape);
        screen.Host.Step();
        screen.Host.Advance(0.5);
        Assert.False(Rate.instance.IsShown);
        Assert.Equal(0, Data.idPopup);
    }

    [Fact]
    public void The_game_over_rate_button_stores_the_flag_opens_the_store_and_leaves_this_run_asking()
    {
        Data.ALLOW_RATE = true;
        GameOver.instance!.RateButton();
        // Unlike the popup's buttons, this one changes the stored flag alone.
        Assert.True(Data.ALLOW_RATE);
        // The default is true, so a key that was never written would fail the check.
        Assert.False(screen.Open().GetBool(Data.KEY_ALLOW_RATE, true));
        Assert.Single(opened);
    }

    [Fact]
    public void Rating_without_a_browser_puts_the_store_link_on_the_clipboard_and_says_so()
    {
        // A launcher that returns false reports that no browser could be started, which sends the
        // link to the clipboard.
        screen.Platform.Launcher = _ => false;

        GameOver.instance!.RateButton();

        Assert.Equal("https://example.test/store", screen.Platform.GetClipboardText());
        Assert.True(Toast.instance!.IsShown);
        Assert.Equal(Rate.NO_BROWSER_NOTE, Toast.instance.Message);
    }

    [Fact]
    public void A_share_without_a_picture_puts_the_title_and_link_on_the_clipboard_and_says_so()
    {
        Share.instance!.ShareClick(false);
        // The share is not finished inside the click, so a few frames have to run before the
        // clipboard and the toast are read.
        screen.Host.Step();
        screen.Host.Step();
        screen.Host.Step();

        Assert.Equal("Sorvalia https://example.test/store", screen.Platform.GetClipboardText());
        Assert.True(Toast.instance!.IsShown);
        Assert.Equal("Link copied to the clipboard", Toast.instance.Message);
        Assert.False(File.Exists(Share.instance.ImagePath));
        screen.Host.Advance(Toast.SHOW_SECONDS + 0.5);
        Assert.False(Toast.instance.IsShown);
    }

    [Fact]
    public void A_share_with_a_picture_writes_the_same_file_each_time_and_names_it()
    {
        var written = new List<string>();
        // The fake capture writes a real file, because the test checks the disk as well as the
        // path that was asked for.
        GameServices.CaptureScreen = path =>
        {
            written.Add(path);
            File.WriteAllBytes(path, [137, 80, 78, 71]);
            return true;
        };
        // Two rounds show that the name does not change, so a second share overwrites the first
        // picture and files do not pile up.
        for (var k = 0; k < 2; k++)
        {
            Share.instance!.ShareClick(true);
            screen.Host.Advance(0.1);
        }

        var expected = Path.Combine(screen.Platform.CacheFolder, "shared img.png");
        Assert.Equal([expected, expected], written);
        Assert.True(File.Exists(expected));
        Assert.Contains("Screenshot saved: " + expected, Toast.instance!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clipboard_that_cannot_be_reached_gives_a_note_instead_of_an_error()
    {
        // Both clipboard functions throw, for reading and for writing, and a host of its own
        // carries this platform because the one in the fixture works.
        var broken = new DesktopPlatform(screen.Folder, Path.Combine(screen.Folder, "cache"), new MainThreadQueue(),
            () => throw new InvalidOperationException("no clipboard"), _ => throw new InvalidOperationException("no clipboard"));
        var host = new HeadlessHost(broken);
        var node = host.Engine.CreateNode("Share");
        var share = node.AddComponent<Share>();
        // Deliver is called directly and returns the note, so no toast or frame is needed.
        Assert.Equal("The clipboard cannot be reached here", share.Deliver(false));
        host.Engine.DestroyImmediate(node);
    }
}
