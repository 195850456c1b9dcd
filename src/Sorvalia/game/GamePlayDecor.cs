using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>
/// Builds the look of the game screen around the board: camera fitting, the three screen
/// groups (top bar, board, tray), backgrounds, title, effects and the fade cover, and wires
/// them into the manager's fields.
/// </summary>
public static class GamePlayDecor
{
    public static void Build(GameEngine engine, Manager manager)
    {
        manager.cameraMain = engine.Camera;
        manager.top = engine.CreateNode("Top");
        manager.board = engine.CreateNode("Board");
        manager.bot = engine.CreateNode("Bot");
    }
}
