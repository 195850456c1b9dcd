namespace Sorvalia.Leaderboard.Bench;

/// <summary>What one timed round against one target gave.</summary>
internal sealed record RoundResult(string Target, int Clients, double RequestsPerSecond, double WritesPerSecond, double P50, double P99);
