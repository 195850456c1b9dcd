/*
 * Checks how long the house ads say the host may sleep, read both from the ad service and through
 * the engine's own frame wait. The constructor builds a headless host on a temporary folder, makes
 * the ad service the engine's overlay and initialises it; the tests then load, show and tick ads
 * by hand. xUnit creates a new instance for each test, so no ad state carries over.
 */
using Sorvalia.Ads;
using Sorvalia.Engine;

namespace Sorvalia.Tests.Ads;

/// <summary>The house ads tell the host when they next change, so an idle window sleeps between the banner's lines.</summary>
public sealed class HouseAdWakeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sorvalia-ads-wake").FullName;
    private readonly HeadlessHost host;
    private readonly HouseAdService ads;

    public HouseAdWakeTests()
    {
        host = new HeadlessHost(new DesktopPlatform(folder, Path.Combine(folder, "cache"), new MainThreadQueue()));
        ads = new HouseAdService(host.Engine);
        host.Engine.Overlay = ads;
        ads.Init("key", []);
    }

    private void Tick(float seconds) => ads.Tick(seconds, host.Engine.Input);

    [Fact]
    public void Nothing_shown_never_wakes_the_host()
    {
        Assert.Equal(double.PositiveInfinity, ads.SecondsUntilChange);
    }

    [Fact]
    public void A_loading_banner_needs_frames_and_a_shown_one_wakes_the_host_for_its_next_line()
    {
        ads.LoadBanner();
        ads.DisplayBanner();
        Assert.Equal(0, ads.SecondsUntilChange);
        // The banner was asked for before it had loaded, so ticking through exactly the load time
        // has to be enough to show it.
        Tick(HouseAdService.BANNER_LOAD_SECONDS);
        Assert.True(ads.IsBannerShown);
        Tick(1f);
        // The expected wait is 6.5 seconds, give or take 0.01. The two host steps below may use up
        // at most 0.1 of it.
        Assert.InRange(ads.SecondsUntilChange, 8 - 1.5 - 0.01, 8 - 1.5 + 0.01);
        // The scene rests otherwise, so the host sleeps just as long.
        host.Step();
        host.Step();
        Assert.InRange(host.Engine.SecondsUntilNextFrame(), 6.4, 6.5);
    }

    [Fact]
    public void A_card_over_the_app_gets_every_frame_while_the_app_is_away()
    {
        ads.LoadInterstitial();
        Tick(HouseAdService.INTERSTITIAL_LOAD_SECONDS);
        ads.ShowInterstitial();
        Assert.True(host.Engine.InBackground);
        // Zero means a frame is due now. Being in the background would otherwise be a reason to
        // rest, so both the service and the engine are asked.
        Assert.Equal(0, ads.SecondsUntilChange);
        Assert.Equal(0, host.Engine.SecondsUntilNextFrame());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
