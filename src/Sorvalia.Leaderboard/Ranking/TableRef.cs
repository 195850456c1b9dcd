namespace Sorvalia.Leaderboard.Ranking;

/// <summary>One table: a board's day, week or all-time table of one period.</summary>
internal readonly record struct TableRef(long BoardId, TableKind Kind, long Period);
