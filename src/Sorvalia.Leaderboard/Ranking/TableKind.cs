namespace Sorvalia.Leaderboard.Ranking;

/// <summary>The three tables of a board; the values are the protocol's <c>type</c>.</summary>
internal enum TableKind
{
    Day = 0,
    Week = 1,
    AllTime = 2,
}
