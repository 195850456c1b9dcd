namespace Sorvalia.Leaderboard.Storage;

/// <summary>One player's row of a table as stored.</summary>
internal sealed record StoredRow(string Device, string Name, int Score, int Avatar, long AchievedAtMs);
