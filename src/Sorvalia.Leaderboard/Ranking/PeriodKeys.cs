namespace Sorvalia.Leaderboard.Ranking;

/// <summary>
/// Period numbers of the three tables for one instant. Day is the UTC day number since
/// 1970-01-01, week is the day number of the UTC Monday that starts the week, all-time is 0.
/// Only the UTC instant is used, so the host's time zone cannot move a roll-over.
/// </summary>
internal readonly record struct PeriodKeys(long Day, long Week)
{
    public const long AllTime = 0;

    private const long SecondsPerDay = 86_400;

    public static PeriodKeys At(DateTimeOffset instant)
    {
        var seconds = instant.ToUnixTimeSeconds();
        var day = seconds >= 0 ? seconds / SecondsPerDay : (seconds - SecondsPerDay + 1) / SecondsPerDay;
        // 1970-01-01 was a Thursday: shifting by 3 makes Monday the first day of a week.
        var sinceMonday = ((day + 3) % 7 + 7) % 7;
        return new PeriodKeys(day, day - sinceMonday);
    }

    public long Of(TableKind kind) => kind switch
    {
        TableKind.Day => Day,
        TableKind.Week => Week,
        _ => AllTime,
    };
}
