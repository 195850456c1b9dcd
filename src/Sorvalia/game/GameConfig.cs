namespace Sorvalia.Game;

/// <summary>
/// What the game needs to start: where its files live, the mode asked for ("8x8", "10x10",
/// "sudoku", "time", "bomb", "rotate", or null for the stored mode), the store page, the
/// leaderboard server (null for the embedded one), the key constant of the preference file,
/// how far above a mouse pointer a held piece floats (in board squares), whether ads show,
/// and the ad service's application key.
/// </summary>
internal sealed record GameConfig(
    string DataFolder,
    string? StartMode,
    string StoreLink,
    string? LeaderboardUrl,
    string PrefsKeyConstant,
    float MouseLiftSquares = GameConfig.DefaultMouseLift,
    bool AdsOn = true,
    string AdServiceKey = GameConfig.DEFAULT_AD_SERVICE_KEY)
{
    /// <summary>A pointer hides nothing, so the piece floats just clear of it.</summary>
    public const float DefaultMouseLift = 1f;

    public const string DEFAULT_AD_SERVICE_KEY = "5a0e9c3b";

    /// <summary>No leaderboard at all: nothing is ever sent.</summary>
    public bool LeaderboardOff { get; init; }
}
