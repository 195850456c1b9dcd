namespace Sorvalia.Leaderboard.Bench;

/// <summary>What one timed round against one target gave; Requests: how many were answered; ByKind: p50/p99 ms per request kind (+w: raised a best).</summary>
internal sealed record RoundResult(string Target, int Clients, long Requests, double RequestsPerSecond, double WritesPerSecond, double P50, double P99, string ByKind);
