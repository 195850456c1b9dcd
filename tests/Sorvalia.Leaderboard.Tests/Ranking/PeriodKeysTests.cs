/*
 * Checks that an instant maps to the number of its UTC day and to that of the Monday starting its
 * week, whatever offset it was written with.
 */
using System.Globalization;
using Sorvalia.Leaderboard.Ranking;

namespace Sorvalia.Leaderboard.Tests.Ranking;

public sealed class PeriodKeysTests
{
    [Theory]
    [InlineData("2026-03-01T23:59:59Z", "2026-03-01", "2026-02-23")]
    [InlineData("2026-03-02T00:00:00Z", "2026-03-02", "2026-03-02")]
    [InlineData("2026-03-08T23:59:59.999Z", "2026-03-08", "2026-03-02")]
    [InlineData("2026-03-09T00:00:00Z", "2026-03-09", "2026-03-09")]
    // Monday morning in Tokyo is still Sunday in UTC.
    [InlineData("2026-03-02T08:59:59+09:00", "2026-03-01", "2026-02-23")]
    [InlineData("2026-03-02T09:00:00+09:00", "2026-03-02", "2026-03-02")]
    // Sunday evening in New York is already Monday in UTC.
    [InlineData("2026-03-01T19:00:00-05:00", "2026-03-02", "2026-03-02")]
    [InlineData("1970-01-01T00:00:00Z", "1970-01-01", "1969-12-29")]
    [InlineData("1969-12-31T23:59:59Z", "1969-12-31", "1969-12-29")]
    public void Periods_follow_the_UTC_date_and_its_Monday(string instant, string day, string monday)
    {
        // Parse keeps the offset from the text, so the Tokyo and New York cases arrive as local
        // times that At has to convert.
        var keys = PeriodKeys.At(DateTimeOffset.Parse(instant, CultureInfo.InvariantCulture));

        Assert.Equal(DayNumber(day), keys.Day);
        Assert.Equal(DayNumber(monday), keys.Week);
        Assert.Equal(PeriodKeys.AllTime, keys.Of(TableKind.AllTime));
    }

    /// <summary>
    /// Counts days from 1970-01-01, so earlier dates are negative. That day was a Thursday, and its
    /// Monday, 1969-12-29, is day -3; rounding towards zero would give the wrong week here.
    /// </summary>
    private static long DayNumber(string date) =>
        DateOnly.ParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture).DayNumber - new DateOnly(1970, 1, 1).DayNumber;
}
