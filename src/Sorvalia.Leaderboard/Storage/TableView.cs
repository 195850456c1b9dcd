namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// One table as the three-table answer shows it: the player's own standing, one page of
/// rows and, when the player is not on that page, the rows around the player.
/// </summary>
internal sealed record TableView(Standing? Own, IReadOnlyList<RankedRow> Players, IReadOnlyList<RankedRow> Around);
