namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// The request mix of a real game: 45 % score reports, 45 % three-table answers (take 8,
/// around 4), 10 % further pages 1 to 5 of a table; a share of requests raises the
/// player's best. Other scenarios send only one kind of request. The bests are those of
/// the target's database, shared by the targets on one database.
/// </summary>
internal sealed class Workload(int[] bests, double writeRatio, Scenario scenario)
{
    public Operation Next(Random random)
    {
        var player = random.Next(bests.Length);
        var raises = scenario == Scenario.WritesOnly || (scenario == Scenario.Mix && random.NextDouble() < writeRatio);
        int score;
        lock (bests)
        {
            score = bests[player];
            if (raises)
            {
                score += 1 + random.Next(100);
                bests[player] = score;
            }
        }
        switch (scenario)
        {
            case Scenario.WritesOnly:
                return new Operation(OperationKind.SendScore, player, score, true, 0);
            case Scenario.FirstPage or Scenario.DeepPage:
                return new Operation(OperationKind.MoreRank, player, score, false, scenario == Scenario.DeepPage ? 199 : 0, 50);
        }
        var pick = random.Next(100);
        var kind = pick < 45 ? OperationKind.SendScore : pick < 90 ? OperationKind.ThreeTables : OperationKind.MoreRank;
        return new Operation(kind, player, score, raises, kind == OperationKind.MoreRank ? 1 + random.Next(5) : 0);
    }
}
