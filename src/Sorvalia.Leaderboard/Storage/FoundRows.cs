namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// What one answer read, per table: the player's own row, the page, the run of neighbours
/// around the player (with the player in it; empty when not asked for or not needed) and
/// the position of every score of the page's first row and of the run.
/// </summary>
internal sealed record FoundRows(StoredRow?[] Owns, List<StoredRow>[] Pages, List<StoredRow>[] Runs, Dictionary<int, int>[] Positions);
