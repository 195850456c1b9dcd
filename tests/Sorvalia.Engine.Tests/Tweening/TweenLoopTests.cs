/*
 * Checks where looping tweens end, how they move between loops, and which callbacks they raise.
 * Each case runs a value or node tween on a fresh TweenRig, with times chosen to fall inside a
 * loop, on its edge or several loops later.
 */
namespace Sorvalia.Engine.Tests.Tweening;

public class TweenLoopTests
{
    /// <summary>
    /// The move goes from 2 to 10. A yoyo ends at 10 after an odd number of loops and at 2 after an
    /// even one; Incremental adds the distance of 8 each loop, so three give 2 + 3 * 8 = 26.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Yoyo, 10f)]
    [InlineData(2, LoopType.Yoyo, 2f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(4, LoopType.Yoyo, 2f)]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(3, LoopType.Incremental, 26f)]
    public void Finite_loops_end_where_their_type_says(int loops, LoopType type, float expected)
    {
        // The frame lengths divide a loop evenly, straddle its edges, or cross all loops at once.
        // OutBack overshoots its target, so an exact match shows that the end value itself was
        // written.
        foreach (var frame in new[] { 0.1f, 0.37f, 100f })
        {
            var rig = new TweenRig();
            var node = rig.Node();
            node.LocalPosition = new(2, 0, 0);
            var completed = 0;
            node.DOLocalMoveX(10, 1).SetEase(Ease.OutBack).SetLoops(loops, type).OnComplete(() => completed++);
            rig.Ticks(60, frame);
            Assert.Equal(expected, node.LocalPosition.X);
            Assert.Equal(1, completed);
        }
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.25f, 7.5f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 0f)]
    public void A_yoyo_goes_out_and_comes_back(float time, float expected)
    {
        var rig = new TweenRig();
        var value = 0f;
        rig.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        rig.Tick(time);
        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void The_way_back_of_a_yoyo_mirrors_the_curve()
    {
        var rig = new TweenRig();
        var value = 0f;
        rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        rig.Tick(1.25f);
        // At 1.25 the way back is a quarter done, so it shows the outward curve at 0.75, which is
        // 0.9375. Easing the return afresh would give 0.5625.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.75f), value, 5);
    }

    [Fact]
    public void A_long_frame_crosses_several_loops_and_reports_each_step()
    {
        var rig = new TweenRig();
        var value = 0f;
        var steps = 0;
        rig.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        // Two loop ends are crossed in this one tick and each reports a step; the third loop is
        // left halfway, at 5.
        rig.Tick(2.5f);
        Assert.Equal(5f, value, 4);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void An_endless_loop_never_completes()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var steps = 0;
        var completed = 0;
        var tween = node.DOLocalRotate(-360, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completed++);
        rig.Ticks(100, 0.05f);
        // Five seconds hold ten half-second loops, but summed float deltas may fall just short of
        // the last edge, so nine is accepted too.
        Assert.InRange(steps, 9, 10);
        Assert.Equal(0, completed);
        Assert.True(tween.IsActive());
        Assert.InRange(tween.ElapsedPercentage(), 0f, 1f);
    }

    /// <summary>
    /// An endless loop has no end to jump to, so Complete acts as a plain kill: the rotation stays
    /// at the 90 degrees reached a quarter into the second loop.
    /// </summary>
    [Fact]
    public void Completing_an_endless_loop_stops_it_where_it_is_without_completion()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var completed = 0;
        var killed = 0;
        var tween = node.DOLocalRotate(360, 1).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++).OnKill(() => killed++);
        rig.Tick(1.25f);
        tween.Complete();
        rig.Tick(0.5f);
        Assert.Equal(90f, node.LocalRotation, 3);
        Assert.Equal((0, 1), (completed, killed));
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// Time can never use up a loop of zero length, so the manager must limit itself to one pass
    /// per tick.
    /// </summary>
    [Fact]
    public void An_endless_loop_of_zero_length_steps_once_per_tick_instead_of_hanging()
    {
        var rig = new TweenRig();
        var steps = 0;
        rig.Tweens.Sequence().AppendCallback(() => steps++).SetLoops(-1);
        rig.Ticks(3, 0.016f);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Restart_loops_start_each_loop_from_the_first_start_value()
    {
        var rig = new TweenRig();
        var value = 3f;
        rig.Tweens.To(() => value, v => value = v, 5f, 1f).SetEase(Ease.Linear).SetLoops(2);
        // Halfway through the second loop the value is midway from 3 to 5. Reading the start again
        // at the loop edge would hold it at 5.
        rig.Tick(1.5f);
        Assert.Equal(4f, value, 4);
    }

    [Fact]
    public void Zero_loops_count_as_one()
    {
        var rig = new TweenRig();
        var tween = rig.Node().DOMoveX(1, 1).SetLoops(0);
        Assert.Equal(1f, tween.Duration());
    }
}
