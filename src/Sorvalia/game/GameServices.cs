using Sorvalia.Core;
using Sorvalia.Persistence;

namespace Sorvalia.Game;

/// <summary>What the game screen needs from the start-up: the preference store and the mode asked for on the command line.</summary>
public static class GameServices
{
    /// <summary>The game's preference store; set by <see cref="GameSetup.Install"/>.</summary>
    public static PrefsStore? Prefs { get; internal set; }

    /// <summary>The mode asked for at start-up, applied at the game screen's first start instead of the stored one.</summary>
    public static TypeOfGame? StartMode { get; internal set; }

    /// <summary>Board squares between a mouse pointer and the lowest square of the piece it holds.</summary>
    public static float MouseLiftSquares { get; internal set; } = GameConfig.DefaultMouseLift;
}
