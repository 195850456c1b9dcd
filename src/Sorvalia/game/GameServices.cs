using Sorvalia.Core;
using Sorvalia.Persistence;

namespace Sorvalia.Game;

/// <summary>What the game screen needs from the start-up: the preference store and the mode asked for on the command line.</summary>
internal static class GameServices
{
    /// <summary>The game's preference store; set by <see cref="GameSetup.Install"/>.</summary>
    public static PrefsStore? Prefs { get; internal set; }

    /// <summary>The mode asked for at start-up, applied at the game screen's first start instead of the stored one.</summary>
    public static TypeOfGame? StartMode { get; internal set; }

    /// <summary>Board squares between a mouse pointer and the lowest square of the piece it holds.</summary>
    public static float MouseLiftSquares { get; internal set; } = GameConfig.DefaultMouseLift;

    /// <summary>Writes the window as drawn to a PNG at a path (true when taken); null where nothing is drawn.</summary>
    public static Func<string, bool>? CaptureScreen { get; set; }

    /// <summary>Whether ads show (the "ads" setting, --ads).</summary>
    public static bool AdsOn { get; internal set; } = true;

    /// <summary>The ad service's application key (a setting).</summary>
    public static string AdServiceKey { get; internal set; } = GameConfig.DEFAULT_AD_SERVICE_KEY;
}
