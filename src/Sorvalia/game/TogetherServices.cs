using Sorvalia.Audio;
using Sorvalia.Engine;
using Sorvalia.Online;

namespace Sorvalia.Game;

/// <summary>
/// The group of services the game screen creates once per run and keeps across scene
/// changes, so the start screen finds them too: the music player, the sound pool and the
/// leaderboard client.
/// </summary>
public static class TogetherServices
{
    public static void Create(GameEngine engine)
    {
        AudioServices.Create(engine);
        DataServer.Create(engine, GameServices.Prefs);
    }
}
