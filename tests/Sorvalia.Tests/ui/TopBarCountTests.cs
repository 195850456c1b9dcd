/*
 * Checks how the top bar's score and best score count towards their targets in timed steps.
 * SetScore and SetBest start a count up and ResetScore a count down, each on a repeating tick. The
 * rig advances the host, and ScoreSteps gathers the successive changes of a value so that they can
 * be compared with an exact list.
 */
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Ui;

[Collection(DataCollection.Name)]
public sealed class TopBarCountTests
{
    /// <summary>
    /// The step is the points divided by 20 in whole numbers, but at least 1. So 45 gives 22 steps
    /// of 2 and a last step of 1, 39 gives 39 steps of 1, and 100 gives 20 steps of 5.
    /// </summary>
    public static TheoryData<int, int[]> CountUps => new()
    {
        { 45, [.. Enumerable.Repeat(2, 22), 1] },
        { 10, [.. Enumerable.Repeat(1, 10)] },
        { 39, [.. Enumerable.Repeat(1, 39)] },
        { 100, [.. Enumerable.Repeat(5, 19), 5] },
        { 1, [1] },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void A_scoring_counts_up_in_steps_of_a_twentieth(int points, int[] steps)
    {
        using var rig = new TopBarRig();

        rig.Bar.SetScore(points);
        var seen = rig.ScoreSteps(6.0, () => rig.Bar.score);

        Assert.Equal(steps, seen);
        Assert.Equal(points.ToString(), rig.Bar.txtScore!.Text);
        // Once the target is reached nothing may be left pending and the tick must have stopped.
        Assert.Equal(0, rig.Bar.pollScore);
        Assert.False(rig.Bar.IsInvoking("TickScore"));
    }

    [Fact]
    public void The_first_step_comes_at_once_and_the_next_ones_a_tenth_of_a_second_apart()
    {
        using var rig = new TopBarRig();

        rig.Bar.SetScore(45);
        rig.Host.Step();
        Assert.Equal(2, rig.Bar.score);
        rig.Host.Advance(1.0);

        // One step of 2 and about ten more in the second give 22; the range allows one tick either
        // way.
        Assert.InRange(rig.Bar.score, 20, 24);
    }

    [Fact]
    public void The_best_score_counts_up_on_its_own_tick()
    {
        using var rig = new TopBarRig();
        // A score that differs from the best shows that the best's tick leaves it alone.
        rig.Bar.Score = 500;

        rig.Bar.SetBest(30);
        var seen = rig.ScoreSteps(4.0, () => rig.Bar.bestScore);

        Assert.Equal(Enumerable.Repeat(1, 30), seen);
        Assert.Equal("30", rig.Bar.txtBest!.Text);
        Assert.Equal(500, rig.Bar.score);
    }

    [Fact]
    public void A_count_down_from_1010_steps_by_50_and_stops_at_0()
    {
        using var rig = new TopBarRig();
        rig.Bar.Score = 1010;

        rig.Bar.ResetScore();
        var seen = rig.ScoreSteps(4.0, () => rig.Bar.score);

        // 1010 / 20 is 50, and twenty steps leave 10. The last step is cut to -10 so that the
        // score ends on 0 and not below it.
        Assert.Equal([.. Enumerable.Repeat(-50, 20), -10], seen);
        Assert.Equal(0, rig.Bar.score);
        Assert.Equal("0", rig.Bar.txtScore!.Text);
        Assert.Equal(0, rig.Bar.anphalScore);
        Assert.False(rig.Bar.IsInvoking("TickResetScore"));
    }

    [Fact]
    public void A_count_down_stops_a_count_up_that_is_still_running()
    {
        using var rig = new TopBarRig();
        rig.Bar.SetScore(400);
        rig.Bar.SetBest(400);
        // At steps of 20 from 400, half a second covers only about six ticks, so both counts are
        // still running when the reset comes.
        rig.Host.Advance(0.5);

        rig.Bar.ResetScore();
        rig.Host.Advance(4.0);

        Assert.Equal(0, rig.Bar.score);
        Assert.Equal(0, rig.Bar.pollScore);
        Assert.Equal(0, rig.Bar.pollBestScore);
        // The best score's count is stopped as well, so it stays short of 400.
        Assert.True(rig.Bar.bestScore < 400);
    }

    [Fact]
    public void Two_scorings_in_a_row_add_up_and_count_faster()
    {
        using var rig = new TopBarRig();

        rig.Bar.SetScore(100);
        rig.Host.Step();
        rig.Bar.SetScore(100);
        // After the first step of 5, 195 points remain. At that pace they would need 39 ticks,
        // about 3.9 s, so reaching 200 within 1.5 s requires a larger step.
        rig.Host.Advance(1.5);

        Assert.Equal(200, rig.Bar.score);
    }
}
