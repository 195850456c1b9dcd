namespace Sorvalia.Ads;

/// <summary>
/// The ad service as the ad controller sees it: start-up, the bottom banner, interstitials
/// and rewarded videos, and the events whose outcome the game cares about. Events arrive on
/// the main thread, between frames.
/// </summary>
internal interface IAdService
{
    void Init(string appKey, IReadOnlyList<string> adUnits);
    void ShouldTrackNetworkState(bool track);

    /// <summary>Loads the standard banner for the bottom of the screen; <see cref="BannerLoaded"/> follows.</summary>
    void LoadBanner();
    void DisplayBanner();
    void HideBanner();

    /// <summary>Height in window pixels that a displayed banner takes at the bottom, 0 while none shows.</summary>
    float BannerHeight(int screenWidth, int screenHeight);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    /// <summary>The app goes to the background (true) or returns (false).</summary>
    void OnApplicationPause(bool paused);

    event Action? BannerLoaded;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
    event Action? RewardedVideoRewarded;
    event Action? RewardedVideoClosed;
}
