namespace Sorvalia.Leaderboard.Ranking;

/// <summary>The count rows of one level from <paramref name="Low"/> to <paramref name="High"/> (both included), added with <paramref name="Sign"/>.</summary>
internal readonly record struct CountRange(int Level, long Low, long High, int Sign);
