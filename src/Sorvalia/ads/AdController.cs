using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Online;

namespace Sorvalia.Ads;

/// <summary>
/// The game's only contact with the ad service: starts it, keeps the banner on the game
/// screen, shows interstitials and the rewarded video of the continue, and turns the
/// service's events into <see cref="Data.isFinishVideoReward"/> and <see cref="Data.isShowInterstitial"/>.
/// With ads switched off nothing is shown and the continue is free.
/// </summary>
internal sealed class AdController : Behaviour
{
    public static AdController? instance;

    /// <summary>The ad units asked for at start-up, in this order.</summary>
    public static readonly string[] AD_UNITS = ["rewardedvideo", "interstitial", "banner"];

    /// <summary>The service; set before the controller's node wakes.</summary>
    public IAdService? service;

    /// <summary>The service's application key (a setting).</summary>
    public string appKey = "";

    /// <summary>False with ads switched off: no banner, no interstitial, and the continue needs no video.</summary>
    public bool adsOn = true;

    private bool started;

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void Start()
    {
        if (instance != this || service == null || !adsOn) return;
        started = true;
        service.Init(appKey, AD_UNITS);
        service.ShouldTrackNetworkState(true);
        service.LoadBanner();
        service.BannerLoaded += OnBannerLoaded;
        service.LoadInterstitial();
        service.InterstitialOpened += OnInterstitialOpened;
        service.InterstitialClosed += OnInterstitialClosed;
        service.RewardedVideoRewarded += OnRewarded;
        service.RewardedVideoClosed += OnRewardedClosed;
        LeaderBoard.InterstitialDue += OnLeaderboardPacing;
    }

    protected override void OnDestroy()
    {
        if (started && service != null)
        {
            service.BannerLoaded -= OnBannerLoaded;
            service.InterstitialOpened -= OnInterstitialOpened;
            service.InterstitialClosed -= OnInterstitialClosed;
            service.RewardedVideoRewarded -= OnRewarded;
            service.RewardedVideoClosed -= OnRewardedClosed;
            LeaderBoard.InterstitialDue -= OnLeaderboardPacing;
        }
        SingletonSlot.Release(ref instance, this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (started) service!.OnApplicationPause(paused);
    }

    /// <summary>True when the continue is offered without a video (ads off).</summary>
    public bool IsRewardFree => !adsOn;

    public void ShowBanner()
    {
        if (started) service!.DisplayBanner();
    }

    public void HideBanner()
    {
        if (started) service!.HideBanner();
    }

    /// <summary>Window pixels the banner takes at the bottom of the screen now.</summary>
    public float BannerHeight(int screenWidth, int screenHeight) =>
        started ? service!.BannerHeight(screenWidth, screenHeight) : 0f;

    public bool IsLoadedInterstitial() => started && service!.IsInterstitialReady();

    public void ShowInterstitial()
    {
        if (started) service!.ShowInterstitial();
    }

    /// <summary>Ads off: the free continue is always there.</summary>
    public bool IsLoadedReward() => !adsOn || (started && service!.IsRewardedVideoAvailable());

    /// <summary>Starts the rewarded video when one is available; otherwise nothing happens and nothing is reported.</summary>
    public void ShowReward()
    {
        if (!started || !service!.IsRewardedVideoAvailable()) return;
        Data.isFinishVideoReward = false;
        Data.isViewVideo = true;
        Engine.Tweens.PauseAll();
        service.ShowRewardedVideo();
    }

    // The pacing is counted across the app; only the live controller of the leaderboard's own app shows the card.
    private void OnLeaderboardPacing()
    {
        if (instance != this || LeaderBoard.instance?.Engine != Engine) return;
        ShowInterstitial();
    }

    // A banner is for the game screen only; one that finishes loading elsewhere stays hidden.
    private void OnBannerLoaded()
    {
        if (Engine.Scenes.ActiveScene == GamePlayScene.NAME) service!.DisplayBanner();
        else service!.HideBanner();
    }

    private void OnInterstitialOpened() => Engine.Tweens.PauseAll();

    private void OnInterstitialClosed()
    {
        Engine.Tweens.PlayAll();
        service!.LoadInterstitial();
    }

    private static void OnRewarded() => Data.isFinishVideoReward = true;

    private void OnRewardedClosed()
    {
        Engine.Tweens.PlayAll();
        if (!Data.isFinishVideoReward) Data.isShowInterstitial = false;
    }
}
