using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>A change to the player count of one bucket of one table.</summary>
internal sealed record CountDelta(TableRef Table, int Level, long Bucket, long Change);
