namespace Sorvalia.Leaderboard.Storage;

/// <summary>One player's row of a table as stored.</summary>
internal sealed record StoredRow(string Device, string Name, int Score, int Avatar, long AchievedAtMs)
{
    /// <summary>True when recording the report would change nothing here: this score or a higher one, with its name and avatar.</summary>
    public bool Holds(ScoreReport report) => Score >= report.Score && Name == report.Name && Avatar == report.Avatar;
}
