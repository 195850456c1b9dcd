namespace Sorvalia.Leaderboard;

/// <summary>How many requests one client (one remote address) may make per window.</summary>
public sealed class LeaderboardRateLimit
{
    /// <summary>Requests allowed per window and client; 0 turns the limit off.</summary>
    public int PermitLimit { get; init; } = 120;

    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(1);

    public static LeaderboardRateLimit Off { get; } = new() { PermitLimit = 0 };
}
