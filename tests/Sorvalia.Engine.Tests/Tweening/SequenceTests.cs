/*
 * Checks how a tween sequence lays its parts out on one timeline and plays them back under loops,
 * delays, easing, kills and nesting. Each test makes its own TweenRig, builds a sequence through
 * rig.Tweens, advances the manager by hand with Tick or Ticks, then compares node positions,
 * callback counts or event order. Nodes are expected to begin at zero and the moves are mostly
 * linear, so an expected position can be worked out directly from elapsed time. Placement cases
 * share the Build switch, which is keyed by the layout names in the theory data.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Linear easing keeps the expected numbers simple: a move from 0 to 10 over one second stands
    /// at 10 times the elapsed seconds.
    /// </summary>
    private static Tweener MoveX(Node node, float to, float duration) => node.DOLocalMoveX(to, duration).SetEase(Ease.Linear);

    /// <summary>Builds a two-tween sequence on nodes a and b in one of the placement styles.</summary>
    private static Sequence Build(TweenRig rig, string layout, Node a, Node b) => layout switch
    {
        "append" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Append(MoveX(b, 10, 1)),
        "join" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Join(MoveX(b, 10, 2)),
        "insert" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Insert(0.5f, MoveX(b, 10, 1)),
        "interval" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).AppendInterval(0.5f).Append(MoveX(b, 10, 1)),
        "prependInterval" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Join(MoveX(b, 10, 1)).PrependInterval(0.5f),
        "prepend" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Prepend(MoveX(b, 10, 0.5f)),
        "delayInside" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Join(MoveX(b, 10, 1).SetDelay(0.5f)),
        "joinAfterInterval" => rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).AppendInterval(0.5f).Join(MoveX(b, 10, 0.5f)),
        _ => throw new ArgumentOutOfRangeException(nameof(layout)),
    };

    /// <summary>
    /// Columns are layout, total duration, time ticked, then the X of a and of b. For "insert", b
    /// runs from 0.5 to 1.5, so at 0.75 a is at 7.5 and b at 2.5. In "joinAfterInterval" the join
    /// starts together with the interval at 1.0, not after it, so b is halfway at 1.25 and the
    /// total stays 1.5. In "delayInside" the delay of the joined tween becomes part of the timeline
    /// and stretches it to 1.5.
    /// </summary>
    [Theory]
    [InlineData("append", 2f, 0.5f, 5f, 0f)]
    [InlineData("append", 2f, 1.5f, 10f, 5f)]
    [InlineData("join", 2f, 0.5f, 5f, 2.5f)]
    [InlineData("join", 2f, 1.5f, 10f, 7.5f)]
    [InlineData("insert", 1.5f, 0.75f, 7.5f, 2.5f)]
    [InlineData("interval", 2.5f, 1.25f, 10f, 0f)]
    [InlineData("interval", 2.5f, 2f, 10f, 5f)]
    [InlineData("prependInterval", 1.5f, 0.25f, 0f, 0f)]
    [InlineData("prependInterval", 1.5f, 1f, 5f, 5f)]
    [InlineData("prepend", 1.5f, 0.25f, 0f, 5f)]
    [InlineData("prepend", 1.5f, 1f, 5f, 10f)]
    [InlineData("delayInside", 1.5f, 0.75f, 7.5f, 2.5f)]
    [InlineData("joinAfterInterval", 1.5f, 1.25f, 10f, 5f)]
    public void Placement_sets_when_each_tween_runs(string layout, float duration, float time, float expectedA, float expectedB)
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        var sequence = Build(rig, layout, a, b);
        // The duration is read before the first tick, so the layout must already be measured while
        // the sequence is being built.
        Assert.Equal(duration, sequence.Duration(), 5);
        rig.Tick(time);
        Assert.Equal(expectedA, a.LocalPosition.X, 4);
        Assert.Equal(expectedB, b.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData("append")]
    [InlineData("join")]
    [InlineData("insert")]
    [InlineData("interval")]
    [InlineData("prependInterval")]
    [InlineData("prepend")]
    [InlineData("delayInside")]
    public void Every_placement_finishes_all_its_tweens_on_their_end_values(string layout)
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        var completed = 0;
        Build(rig, layout, a, b).OnComplete(() => completed++);
        // Forty ticks of 0.1 make four seconds, well past the longest layout here (2.5), so the
        // extra ticks also show that completion is not reported again.
        rig.Ticks(40, 0.1f);
        // The comparison is exact, so a finished tween has to land on its end value itself and not
        // on a rounded neighbour.
        Assert.Equal((10f, 10f), (a.LocalPosition.X, b.LocalPosition.X));
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// One ten-second tick covers a one-second timeline. The callbacks read the node's position, so
    /// the sequence has to bring its tweens to each callback's own time before calling it: at 0.25
    /// the first move is at 1, and at 0.75 the second, going from 2 to 4, is at 3. Jumping straight
    /// to the end would report 4 in both.
    /// </summary>
    [Fact]
    public void Callbacks_and_tween_ends_fire_in_timeline_order_even_in_one_long_frame()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var events = new List<string>();
        rig.Tweens.Sequence()
            .Append(MoveX(node, 2, 0.5f).OnComplete(() => events.Add("move1")))
            .AppendCallback(() => events.Add("between"))
            .Append(MoveX(node, 4, 0.5f).OnStart(() => events.Add("move2 starts at " + node.LocalPosition.X)).OnComplete(() => events.Add("move2")))
            .InsertCallback(0.25f, () => events.Add("quarter at " + node.LocalPosition.X))
            .InsertCallback(0.75f, () => events.Add("three quarters at " + node.LocalPosition.X))
            .AppendCallback(() => events.Add("end"))
            .OnComplete(() => events.Add("sequence"));
        rig.Tick(10f);
        Assert.Equal(
            ["quarter at 1", "move1", "between", "move2 starts at 2", "three quarters at 3", "move2", "end", "sequence"],
            events);
    }

    /// <summary>
    /// The callback at 0.5 stretches the empty sequence to half a second, and Append then adds its
    /// one-second move after that point, which gives 1.5.
    /// </summary>
    [Fact]
    public void A_callback_placed_past_the_end_lengthens_the_sequence()
    {
        var rig = new TweenRig();
        var sequence = rig.Tweens.Sequence().InsertCallback(0.5f, () => { }).Append(rig.Node().DOMoveX(1, 1));
        Assert.Equal(1.5f, sequence.Duration());
    }

    [Fact]
    public void A_callback_fires_once_when_the_timeline_passes_it()
    {
        var rig = new TweenRig();
        var calls = 0;
        rig.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).AppendInterval(0.5f);
        // The ticks stop at 0.4, 0.6 and 0.8 around the callback at 0.5: the first falls short,
        // the second crosses it, and the third must not fire it again.
        rig.Tick(0.4f);
        Assert.Equal(0, calls);
        rig.Tick(0.2f);
        rig.Tick(0.2f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The second move must take its start value when the timeline reaches it, not when it is
    /// created. It runs from 1.1 to 2.1, so at 1.6 it is halfway from 5 to 10, at 7.5; a start of 0
    /// taken at creation would give 5.
    /// </summary>
    [Fact]
    public void Chained_moves_of_one_property_continue_from_each_other()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        rig.Tweens.Sequence().Append(MoveX(node, 5, 1)).AppendInterval(0.1f).Append(MoveX(node, 10, 1));
        rig.Tick(1.6f);
        Assert.Equal(7.5f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void Restart_loops_replay_every_tween_from_the_first_loop_start()
    {
        var rig = new TweenRig();
        var hand = rig.Node("hand");
        hand.LocalScale = Vector3.One;
        rig.Tweens.Sequence()
            .Append(hand.DOScale(0.5f, 0.5f).SetEase(Ease.Linear))
            .Append(MoveX(hand, 4, 1))
            .Append(hand.DOScale(0.7f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        // One loop lasts 2 seconds. At 1.9 the last scale tween is 0.4 into its 0.5, so the scale
        // is 0.5 + 0.8 * 0.2 = 0.66.
        rig.Tick(1.9f);
        Assert.Equal(4f, hand.LocalPosition.X);
        Assert.Equal(0.66f, hand.LocalScale.X, 4);
        // The total is now 2.25, a quarter second into the second loop. The position is back at 0
        // although its tween has not been reached again, and the scale runs from the first loop's
        // 1 to 0.5, giving 0.75; starting from the 0.7 left by the previous loop would give 0.6.
        rig.Tick(0.35f);
        Assert.Equal(0f, hand.LocalPosition.X);
        Assert.Equal(0.75f, hand.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    public void A_yoyo_sequence_plays_back_to_its_start(int loops, float expected)
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Append(MoveX(b, 10, 1)).SetLoops(loops, LoopType.Yoyo);
        // The forward pass takes 2 seconds, so at 2.5 the timeline has run back to 1.5: a is still
        // at its end and b is halfway. One second later it stands at 0.5, with a halfway and b at
        // its start.
        rig.Tick(2.5f);
        Assert.Equal((10f, 5f), (a.LocalPosition.X, b.LocalPosition.X));
        rig.Tick(1f);
        Assert.Equal(5f, a.LocalPosition.X, 4);
        Assert.Equal(0f, b.LocalPosition.X, 4);
        // The total reaches about 6.5 seconds, beyond both cases. Two loops end after the way
        // back, at 0, and three end after another forward pass, at 10.
        rig.Ticks(30, 0.1f);
        Assert.Equal((expected, expected), (a.LocalPosition.X, b.LocalPosition.X));
    }

    [Fact]
    public void Callbacks_do_not_fire_on_the_way_back_of_a_yoyo()
    {
        var rig = new TweenRig();
        var calls = 0;
        // The forward pass crosses the callback at 0.5 and the backward pass crosses it again at
        // 1.5 seconds of play; the first crossing alone counts.
        rig.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).AppendInterval(0.5f).SetLoops(2, LoopType.Yoyo);
        rig.Ticks(30, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Completing_a_sequence_finishes_every_tween_and_runs_each_pending_callback_once()
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        var events = new List<string>();
        var sequence = rig.Tweens.Sequence()
            .AppendCallback(() => events.Add("begin"))
            .Append(MoveX(a, 10, 1).OnComplete(() => events.Add("a")))
            .AppendCallback(() => events.Add("middle"))
            .Append(MoveX(b, 10, 1).OnComplete(() => events.Add("b")))
            .OnComplete(() => events.Add("sequence"));
        rig.Tick(0.5f);
        // Half a second in, "begin" has already run and a is halfway. Completing plays the rest in
        // timeline order, without repeating "begin", and the tick that follows must add no events.
        sequence.Kill(complete: true);
        rig.Tick(1f);
        Assert.Equal(["begin", "a", "middle", "b", "sequence"], events);
        Assert.Equal((10f, 10f), (a.LocalPosition.X, b.LocalPosition.X));
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var killed = 0;
        var move = MoveX(node, 10, 1).OnKill(() => killed++);
        var sequence = rig.Tweens.Sequence().Append(move);
        rig.Tick(0.5f);
        // A plain kill freezes the node at the halfway value and reaches the nested tween as well:
        // its handle goes inactive, its OnKill runs once, and its node no longer counts as
        // tweening.
        sequence.Kill();
        rig.Tick(1f);
        Assert.Equal(5f, node.LocalPosition.X);
        Assert.False(move.IsActive());
        Assert.Equal(1, killed);
        Assert.False(rig.Tweens.IsTweening(node));
    }

    /// <summary>
    /// Killing by target reaches inside the sequence and counts the one nested tween it stops. The
    /// timeline keeps its length, so b still arrives at 10, the closing callback runs and the
    /// sequence ends as usual.
    /// </summary>
    [Fact]
    public void Kill_of_one_target_stops_only_its_part_of_a_sequence()
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        var ends = 0;
        var sequence = rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Join(MoveX(b, 10, 1)).AppendCallback(() => ends++);
        rig.Tick(0.5f);
        Assert.True(rig.Tweens.IsTweening(a));
        Assert.Equal(1, rig.Tweens.Kill(a));
        Assert.False(rig.Tweens.IsTweening(a));
        Assert.True(rig.Tweens.IsTweening(b));
        rig.Tick(1f);
        Assert.Equal((5f, 10f), (a.LocalPosition.X, b.LocalPosition.X));
        Assert.Equal(1, ends);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Completing_one_target_inside_a_sequence_jumps_that_part_to_its_end()
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        var aDone = 0;
        rig.Tweens.Sequence().Append(MoveX(a, 10, 1).OnComplete(() => aDone++)).Append(MoveX(b, 10, 1));
        rig.Tick(0.5f);
        // Only a's part jumps ahead. The timeline still has to pass a's old end at one second, and
        // that must not run its completion callback a second time.
        a.DOKill(complete: true);
        Assert.Equal(10f, a.LocalPosition.X);
        rig.Tick(2f);
        Assert.Equal(1, aDone);
        Assert.Equal(10f, b.LocalPosition.X);
    }

    [Fact]
    public void A_sequence_can_be_killed_by_its_target()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        // A sequence holding nothing but an interval animates no node, so SetTarget is what lets
        // Kill find it through one.
        var sequence = rig.Tweens.Sequence().AppendInterval(1).SetTarget(node);
        Assert.Equal(1, rig.Tweens.Kill(node));
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Sequences_nest()
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        var inner = rig.Tweens.Sequence().Append(MoveX(a, 10, 1)).Append(MoveX(b, 10, 1));
        rig.Tweens.Sequence().AppendInterval(1).Append(inner).SetLoops(2);
        // A nested sequence is driven by its parent and no longer counts by itself, so one active
        // tween remains.
        Assert.Equal(1, rig.Tweens.ActiveCount);
        // One outer loop is the 1-second interval plus the 2-second inner sequence. At 2.5 the
        // inner one is at 1.5, so a is done and b is halfway.
        rig.Tick(2.5f);
        Assert.Equal((10f, 5f), (a.LocalPosition.X, b.LocalPosition.X));
        // At 3.5 the second loop is still inside its interval, yet both nodes must already be back
        // at their starts.
        rig.Tick(1f);
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(0f, b.LocalPosition.X);
        rig.Tick(10f);
        Assert.Equal((10f, 10f), (a.LocalPosition.X, b.LocalPosition.X));
    }

    [Fact]
    public void A_delayed_sequence_waits_on_unscaled_time_and_plays_on_scaled_time()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        rig.Tweens.Sequence().Append(MoveX(node, 10, 1)).SetDelay(1f);
        // The first tick spends its whole unscaled second on the delay, so nothing moves. The
        // second advances by the scaled 0.25 alone, which puts the node at 2.5.
        rig.Tick(0.25f, 1f);
        Assert.Equal(0f, node.LocalPosition.X);
        rig.Tick(0.25f, 1f);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
    }

    /// <summary>
    /// The sequence's ease bends the time handed to its tweens. InQuad turns 0.5 into 0.25, and the
    /// linear move inside then shows 0.25.
    /// </summary>
    [Fact]
    public void An_eased_sequence_maps_its_whole_timeline_through_the_curve()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        rig.Tweens.Sequence().Append(MoveX(node, 1, 1)).SetEase(Ease.InQuad);
        rig.Tick(0.5f);
        Assert.Equal(0.25f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void Only_fresh_tweens_can_be_nested_and_a_started_sequence_cannot_change()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var running = node.DOMoveX(1, 1);
        rig.Tick(0.1f);
        var sequence = rig.Tweens.Sequence();
        // Append refuses a tween that has already ticked, and refuses the sequence itself, which
        // would otherwise contain itself.
        Assert.Throws<ArgumentException>(() => sequence.Append(running));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        var fresh = node.DOMoveY(1, 1);
        sequence.Append(fresh);
        // A tween can have one parent sequence, and it must come from the same manager as that
        // sequence.
        Assert.Throws<ArgumentException>(() => rig.Tweens.Sequence().Join(fresh));
        var other = new TweenRig();
        Assert.Throws<ArgumentException>(() => sequence.Append(other.Node().DOMoveX(1, 1)));
        // This tick starts the sequence, which closes its timeline. The error type changes from
        // ArgumentException to InvalidOperationException because the sequence's state is now the
        // obstacle, not the argument.
        rig.Tick(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(node.DOMoveZ(1, 1)));
    }

    /// <summary>
    /// An endless child would leave the sequence without a finite length, so its loop count is
    /// taken as one and it adds its single 0.5-second pass.
    /// </summary>
    [Fact]
    public void An_endless_tween_inside_a_sequence_counts_as_one_loop()
    {
        var rig = new TweenRig();
        var sequence = rig.Tweens.Sequence().Append(rig.Node().DOMoveX(1, 0.5f).SetLoops(-1));
        Assert.Equal(0.5f, sequence.Duration());
    }
}
