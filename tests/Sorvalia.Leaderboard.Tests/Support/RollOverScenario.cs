/*
 * Moves a manual clock across a boundary and checks which tables start empty, with weekRolls
 * saying whether the week changes there too. All answers are collected first and compared
 * afterwards. The board must start without players, and the clock must not be past the second
 * before the boundary, since FakeTimeProvider refuses to go back.
 */
using Microsoft.Extensions.Time.Testing;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>
/// A player reports one second before a boundary; another looks at the tables one second
/// before, at, and one second after it.
/// </summary>
public static class RollOverScenario
{
    public static async Task RunAsync(GameClient board, FakeTimeProvider clock, DateTimeOffset boundary, bool weekRolls)
    {
        clock.SetUtcNow(boundary.AddSeconds(-1));
        await board.SendScoreAsync("dev-old", 100);
        var before = (await board.ThreeTablesAsync("dev-new", 50)).Ranks;

        clock.SetUtcNow(boundary);
        var at = (await board.ThreeTablesAsync("dev-new", 50)).Ranks;

        clock.SetUtcNow(boundary.AddSeconds(1));
        var after = (await board.ThreeTablesAsync("dev-new", 50)).Ranks;
        // Reporting the same 100 again puts dev-old into the new day's table, ahead of dev-new
        // with 50.
        var returning = (await board.ThreeTablesAsync("dev-old", 100)).Ranks;

        string[] both = ["dev-old", "dev-new"];
        string[] fresh = ["dev-new"];
        Assert.Equal(both, before.Day.Names);
        Assert.Equal(both, before.Week.Names);
        Assert.Equal(2, before.Day.Position);
        foreach (var rolled in new[] { at, after })
        {
            Assert.Equal(fresh, rolled.Day.Names);
            Assert.Equal(1, rolled.Day.Position);
            // The day table has rolled in either case; the week keeps both players unless the
            // boundary also ends the week.
            Assert.Equal(weekRolls ? fresh : both, rolled.Week.Names);
            Assert.Equal(both, rolled.All.Names);
        }
        Assert.Equal(both, returning.Day.Names);
    }
}
