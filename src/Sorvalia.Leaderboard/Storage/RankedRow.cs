namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// A row as answered: <see cref="Rank"/> is the row number in table order (0 where it is
/// not computed), <see cref="Position"/> is 1 + the number of players with a higher score.
/// </summary>
internal sealed record RankedRow(string Name, int Score, int Avatar, int Rank, int Position);
