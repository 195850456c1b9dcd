namespace Sorvalia.Leaderboard.Bench;

/// <summary>What one request of the mix asks for.</summary>
internal enum OperationKind
{
    SendScore,
    ThreeTables,
    MoreRank,
}

/// <summary>One request: a player reporting their best, and which answer they want.</summary>
internal readonly record struct Operation(OperationKind Kind, int Player, int Score, bool RaisesBest, int Page, int Take = 8);
