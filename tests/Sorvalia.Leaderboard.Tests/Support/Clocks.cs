using Microsoft.Extensions.Time.Testing;

namespace Sorvalia.Leaderboard.Tests.Support;

public static class Clocks
{
    /// <summary>A Wednesday noon, far from any roll-over and before every boundary the tests move to.</summary>
    public static readonly DateTimeOffset Start = new(2026, 2, 25, 12, 0, 0, TimeSpan.Zero);

    public static TimeZoneInfo Tokyo => TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");

    /// <summary>
    /// A manual clock whose local zone is nine hours ahead of UTC, so anything that rolls
    /// tables over by local time shows up as a wrong answer.
    /// </summary>
    public static FakeTimeProvider At(DateTimeOffset start)
    {
        var clock = new FakeTimeProvider(start);
        clock.SetLocalTimeZone(Tokyo);
        return clock;
    }
}
