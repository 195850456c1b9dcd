namespace Sorvalia.Leaderboard.Storage;

/// <summary>A player's own row in one table and its position.</summary>
internal sealed record Standing(StoredRow Row, int Position);
