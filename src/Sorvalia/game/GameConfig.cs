namespace Sorvalia.Game;

/// <summary>
/// What the game needs to start: where its files live, the mode asked for ("8x8", "10x10",
/// "sudoku", "time", "bomb", "rotate", or null for the stored mode), the store page, the
/// leaderboard server (null for the embedded one) and the key constant of the preference file.
/// </summary>
public sealed record GameConfig(string DataFolder, string? StartMode, string StoreLink, string? LeaderboardUrl, string PrefsKeyConstant)
{
    /// <summary>No leaderboard at all: nothing is ever sent.</summary>
    public bool LeaderboardOff { get; init; }
}
