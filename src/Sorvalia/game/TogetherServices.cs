using Sorvalia.Ads;
using Sorvalia.Audio;
using Sorvalia.Engine;
using Sorvalia.Online;

namespace Sorvalia.Game;

/// <summary>
/// The group of services the game screen creates once per run and keeps across scene
/// changes, so the start screen finds them too: the music player, the sound pool, the ad
/// controller and the leaderboard client.
/// </summary>
internal static class TogetherServices
{
    public static void Create(GameEngine engine)
    {
        AudioServices.Create(engine);
        CreateAds(engine);
        DataServer.Create(engine, GameServices.Prefs);
    }

    private static void CreateAds(GameEngine engine)
    {
        if (AdController.instance is { } live && !live.Node.IsDestroyed && live.Engine == engine) return;
        var service = new HouseAdService(engine);
        if (GameServices.AdsOn) engine.Overlay = service;
        var node = engine.CreateNode("AdController");
        node.DontDestroyOnLoad();
        node.SetActive(false);
        var ads = node.AddComponent<AdController>();
        ads.service = service;
        ads.adsOn = GameServices.AdsOn;
        ads.appKey = GameServices.AdServiceKey;
        node.SetActive(true);
    }
}
