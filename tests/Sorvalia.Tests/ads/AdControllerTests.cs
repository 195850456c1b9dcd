/*
 * Drives an AdController inside a headless engine and checks its effects in two places: the calls
 * recorded by ScriptedAdService and the static flags in Data. A test usually calls Start to bring
 * the controller up, raises service events by hand, and advances the host's clock to see whether
 * tweens move. Because the flags are static, the constructor resets them before each test and the
 * shared collection keeps these classes from running in parallel.
 */
using Sorvalia.Ads;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Tests.Leaderboard;

namespace Sorvalia.Tests.Ads;

/// <summary>The ad controller's start-up, its three flags and the interstitial pacing, over a scripted service.</summary>
[Collection(DataCollection.Name)]
public sealed class AdControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the host, the call log and the randomly named
    /// folder are not shared between tests.
    /// </summary>
    private readonly HeadlessHost host;
    private readonly ScriptedAdService service = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sorvalia-ads-" + Guid.NewGuid().ToString("N"));

    public AdControllerTests()
    {
        // The platform and the host are given the same queue.
        var queue = new MainThreadQueue();
        host = new HeadlessHost(new DesktopPlatform(folder, Path.Combine(folder, "cache"), queue), mainThread: queue);
        host.Engine.RethrowBehaviourErrors = true;
        Data.ResetStatic();
    }

    public void Dispose()
    {
        // The controller is reached through a static, so it is destroyed only if it belongs to
        // this test's engine. The leaderboard test runs its controller in another engine and
        // removes it itself.
        if (AdController.instance is { } ads && ads.Engine == host.Engine) host.Engine.DestroyImmediate(ads.Node);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The node stays inactive until the service, switch and key are set, so the controller does
    /// not start without them. The single step then completes start-up, and its calls are in the
    /// log on return.
    /// </summary>
    private AdController Start(bool adsOn = true)
    {
        var node = host.Engine.CreateNode("AdController");
        node.DontDestroyOnLoad();
        node.SetActive(false);
        var ads = node.AddComponent<AdController>();
        ads.service = service;
        ads.adsOn = adsOn;
        ads.appKey = "0123abcd";
        node.SetActive(true);
        host.Step();
        return ads;
    }

    [Fact]
    public void Start_up_initialises_the_service_with_the_key_and_the_three_units_in_order_then_loads()
    {
        Start();
        // Compares the whole log, so an extra, missing or reordered call fails. The unit names are
        // joined by the fake's Init.
        Assert.Equal(["init 0123abcd rewardedvideo,interstitial,banner", "track True", "load banner", "load interstitial"], service.Calls);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_sets_the_reward_and_keeps_the_next_interstitial()
    {
        var ads = Start();
        ads.ShowReward();
        Assert.True(Data.isViewVideo);
        Assert.False(Data.isFinishVideoReward);
        // The reward and the close are separate events; raising both, in this order, is what sets
        // this case apart from a video closed early.
        service.Rewarded();
        service.Closed();
        Assert.True(Data.isFinishVideoReward);
        Assert.True(Data.isShowInterstitial);
    }

    [Fact]
    public void A_rewarded_video_closed_early_skips_the_next_interstitial_and_resumes_the_animations()
    {
        var ads = Start();
        // A probe for paused animations: only the tween writes it, so it stays at 0 while tweens
        // are frozen and rises once they run.
        var moved = 0f;
        host.Engine.Tweens.To(() => moved, v => moved = v, 1f, 1f);
        ads.ShowReward();
        host.Advance(0.5);
        Assert.Equal(0f, moved);
        service.Closed();
        host.Advance(0.5);

        Assert.False(Data.isFinishVideoReward);
        Assert.False(Data.isShowInterstitial);
        Assert.True(moved > 0f);
    }

    [Fact]
    public void Show_reward_without_a_video_changes_no_flag_and_pauses_nothing()
    {
        var ads = Start();
        service.VideoAvailable = false;
        // Set beforehand so that an unwanted reset by ShowReward would show.
        Data.isFinishVideoReward = true;
        var moved = 0f;
        host.Engine.Tweens.To(() => moved, v => moved = v, 1f, 1f);
        ads.ShowReward();
        host.Advance(0.5);

        Assert.False(Data.isViewVideo);
        Assert.True(Data.isFinishVideoReward);
        Assert.True(moved > 0f);
        Assert.DoesNotContain("show rewarded", service.Calls);
    }

    [Fact]
    public void A_banner_that_loads_away_from_the_game_screen_stays_hidden()
    {
        Start();
        // The controller outlives this scene change because Start marked its node
        // DontDestroyOnLoad, so it still hears the banner event.
        host.Engine.Scenes.Register("Menu", _ => { });
        host.Engine.Scenes.LoadSceneImmediate("Menu");
        service.BannerDone();
        Assert.Equal("hide banner", service.Calls[^1]);
    }

    [Fact]
    public void An_interstitial_freezes_the_animations_and_asks_for_the_next_when_it_closes()
    {
        Start();
        var moved = 0f;
        host.Engine.Tweens.To(() => moved, v => moved = v, 1f, 1f);
        // Raises the service's event directly, without asking the controller to show anything: the
        // freeze hangs on the event.
        service.InterstitialOpen();
        host.Advance(0.5);
        Assert.Equal(0f, moved);
        service.InterstitialClose();
        host.Advance(0.5);
        Assert.True(moved > 0f);
        Assert.Equal("load interstitial", service.Calls[^1]);
    }

    [Fact]
    public void With_ads_off_nothing_starts_and_the_continue_is_free()
    {
        var ads = Start(adsOn: false);
        Assert.Empty(service.Calls);
        // The fake reports both a video and an interstitial as ready, so these answers come from
        // the switch: a reward counts as loaded and free, an interstitial as not loaded.
        Assert.True(ads.IsLoadedReward());
        Assert.True(ads.IsRewardFree);
        Assert.False(ads.IsLoadedInterstitial());
        ads.ShowBanner();
        Assert.Empty(service.Calls);
    }

    [Fact]
    public void Every_seventh_leaderboard_opening_shows_an_interstitial()
    {
        // The rig brings its own engine, so the controller is built there by hand instead of
        // through Start.
        using var rig = new LeaderboardRig();
        var node = rig.Engine.CreateNode("AdController");
        node.SetActive(false);
        var ads = node.AddComponent<AdController>();
        ads.service = service;
        node.SetActive(true);
        rig.Host.Step();
        try
        {
            // Fourteen openings at one interstitial per seven give two.
            for (var k = 0; k < 14; k++) rig.Server.Request(2, true);
            Assert.Equal(2, service.Calls.Count(c => c == "show interstitial"));
        }
        finally
        {
            // Dispose looks only at the host's engine, so this controller has to be removed here,
            // even when the assertion fails, and before the rig is disposed.
            rig.Engine.DestroyImmediate(node);
        }
    }
}

/// <summary>An ad service that records the calls and lets the test raise its events.</summary>
internal sealed class ScriptedAdService : IAdService
{
    /// <summary>
    /// Calls in the order they arrive. The tests match these strings exactly, so changing a text
    /// below means changing the expectations too.
    /// </summary>
    public List<string> Calls { get; } = [];
    public bool VideoAvailable { get; set; } = true;

    public event Action? BannerLoaded;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;

    public void Init(string appKey, IReadOnlyList<string> adUnits) => Calls.Add($"init {appKey} {string.Join(',', adUnits)}");
    public void ShouldTrackNetworkState(bool track) => Calls.Add($"track {track}");
    public void LoadBanner() => Calls.Add("load banner");
    public void DisplayBanner() => Calls.Add("display banner");
    public void HideBanner() => Calls.Add("hide banner");
    public float BannerHeight(int screenWidth, int screenHeight) => 0f;
    public void LoadInterstitial() => Calls.Add("load interstitial");
    /// <summary>
    /// Always ready, so the controller's own pacing decides whether an interstitial is shown.
    /// </summary>
    public bool IsInterstitialReady() => true;
    public void ShowInterstitial() => Calls.Add("show interstitial");
    public bool IsRewardedVideoAvailable() => VideoAvailable;
    /// <summary>
    /// Only records the call. No event follows by itself; the test raises the reward or the close
    /// when it wants them.
    /// </summary>
    public void ShowRewardedVideo() => Calls.Add("show rewarded");
    public void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");

    /// <summary>
    /// These raise the events synchronously, so the handlers have finished when the call returns.
    /// With no subscriber nothing happens.
    /// </summary>
    public void BannerDone() => BannerLoaded?.Invoke();
    public void InterstitialOpen() => InterstitialOpened?.Invoke();
    public void InterstitialClose() => InterstitialClosed?.Invoke();
    public void Rewarded() => RewardedVideoRewarded?.Invoke();
    public void Closed() => RewardedVideoClosed?.Invoke();
}
