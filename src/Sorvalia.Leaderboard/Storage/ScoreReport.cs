namespace Sorvalia.Leaderboard.Storage;

/// <summary>What one request reports about its player.</summary>
internal sealed record ScoreReport(string Device, string Name, int Avatar, int Score);
