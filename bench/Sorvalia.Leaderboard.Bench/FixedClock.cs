namespace Sorvalia.Leaderboard.Bench;

/// <summary>Keeps the server on the day the bench loaded, even if a run crosses midnight.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
