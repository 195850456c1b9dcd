using Sorvalia.Engine;
using Sorvalia.Online;

namespace Sorvalia.Game;

/// <summary>
/// The group of services the game screen creates once per run and keeps across scene
/// changes, so the start screen finds them too: the leaderboard client (and the players of
/// music and sound effects).
/// </summary>
public static class TogetherServices
{
    public static void Create(GameEngine engine)
    {
        DataServer.Create(engine, GameServices.Prefs);
    }
}
