namespace Sorvalia.Leaderboard.Protocol;

/// <summary>The query of any of the three paths, checked and with defaults filled in.</summary>
internal sealed record LeaderboardRequest(
    string Device,
    string NameGame,
    string ModeGame,
    int Score,
    string PlayerName,
    int Avatar,
    int Take,
    int Page,
    Ranking.TableKind Type,
    int Around)
{
    public int Offset => Page * Take;
}
