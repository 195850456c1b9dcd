/*
 * Checks how tweens are stopped: through their handle, target, id or manager, from inside
 * callbacks, and by the destruction of their node. Most tests start a tween on a fresh TweenRig,
 * tick part of the way, stop it, then tick again to show that nothing more happens. Where
 * callbacks matter, Watched hooks a tween to a Counts object, whose three numbers tell a plain
 * kill (1, 0, 1) from a completed one (1, 1, 1). The last tests cover callbacks that throw, with
 * the engine either logging the error or passing it on.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests.Tweening;

public class TweenKillTests
{
    /// <summary>
    /// Fields rather than properties, incremented by the lambdas in Watched. A test makes a new
    /// instance for each tween it watches, so the totals belong to that tween.
    /// </summary>
    private sealed class Counts
    {
        public int Start;
        public int Complete;
        public int Kill;
    }

    /// <summary>
    /// Sets linear easing as well as the three callbacks, so a test that stops halfway can expect
    /// exactly half the distance.
    /// </summary>
    private static Tweener Watched(Tweener tween, Counts counts) =>
        tween.SetEase(Ease.Linear)
            .OnStart(() => counts.Start++)
            .OnComplete(() => counts.Complete++)
            .OnKill(() => counts.Kill++);

    [Fact]
    public void Kill_without_completion_leaves_the_value_where_it_was()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var counts = new Counts();
        var tween = Watched(node.DOLocalMoveX(10, 1), counts);
        rig.Tick(0.5f);
        tween.Kill();
        rig.Tick(1f);
        Assert.Equal(5f, node.LocalPosition.X);
        // The tween started and was killed but did not complete, and IsComplete below has to agree
        // with that.
        Assert.Equal((1, 0, 1), (counts.Start, counts.Complete, counts.Kill));
        Assert.False(tween.IsActive());
        Assert.False(tween.IsPlaying());
        Assert.False(tween.IsComplete());
    }

    /// <summary>
    /// These strings select a case in the switch of the theory below, so the text must match its
    /// labels exactly.
    /// </summary>
    public static TheoryData<string> CompletionRoutes => new()
    {
        "handle.Complete", "handle.Kill(true)", "Kill(node, true)", "KillAll(true)", "node.DOKill(true)",
    };

    [Theory]
    [MemberData(nameof(CompletionRoutes))]
    public void Completion_jumps_to_the_end_and_runs_the_completion_callback_exactly_once(string route)
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var counts = new Counts();
        var tween = Watched(node.DOLocalMoveX(10, 1), counts);
        rig.Tick(0.25f);
        // The route is taken twice. The second pass meets a tween that has already ended and must
        // change neither its value nor its counts.
        for (var i = 0; i < 2; i++)
        {
            switch (route)
            {
                case "handle.Complete": tween.Complete(); break;
                case "handle.Kill(true)": tween.Kill(true); break;
                case "Kill(node, true)": rig.Tweens.Kill(node, complete: true); break;
                case "KillAll(true)": rig.Tweens.KillAll(complete: true); break;
                case "node.DOKill(true)": node.DOKill(complete: true); break;
            }
        }
        rig.Tick(1f);
        Assert.Equal(10f, node.LocalPosition.X);
        Assert.Equal((1, 1, 1), (counts.Start, counts.Complete, counts.Kill));
        // After completion the handle can still be asked for its state: complete, yet no longer
        // active.
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_starts_it_and_finishes_it()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.LocalPosition = new Vector3(0, 4, 0);
        var counts = new Counts();
        Watched(node.DOLocalMoveY(8, 1).SetDelay(3), counts);
        rig.Tick(1f);
        // Two seconds of the delay are still left. Completing must start the tween first, so
        // OnStart runs, and then take Y from 4 straight to 8.
        rig.Tweens.Kill(node, complete: true);
        Assert.Equal(8f, node.LocalPosition.Y);
        Assert.Equal((1, 1, 1), (counts.Start, counts.Complete, counts.Kill));
    }

    [Fact]
    public void A_natural_end_runs_completion_once_and_a_later_kill_changes_nothing()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var counts = new Counts();
        var tween = Watched(node.DOLocalMoveX(10, 0.5f), counts);
        // The 0.5-second tween ends by itself during these ticks. Both kills below arrive late and
        // must leave all three counts at 1.
        rig.Ticks(5, 0.2f);
        tween.Kill(complete: true);
        rig.Tweens.KillAll(complete: true);
        Assert.Equal((1, 1, 1), (counts.Start, counts.Complete, counts.Kill));
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_cancels_pending_delayed_calls()
    {
        var rig = new TweenRig();
        var calls = 0;
        rig.Tweens.DelayedCall(1f, () => calls++);
        rig.Tweens.DelayedCall(0.5f, () => calls++);
        rig.Tick(0.25f);
        // A delayed call is held by the manager like a tween, so KillAll counts both and neither
        // action runs in the two seconds that follow.
        Assert.Equal(2, rig.Tweens.KillAll());
        rig.Tick(2f);
        Assert.Equal(0, calls);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_call_can_be_cancelled_through_its_handle()
    {
        var rig = new TweenRig();
        var calls = 0;
        var call = rig.Tweens.DelayedCall(1f, () => calls++);
        // Killing before the first tick must work as well, since the call is registered as soon as
        // it is made.
        call.Kill();
        rig.Tick(2f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Kill_of_a_node_covers_its_components_but_not_other_nodes_or_its_children()
    {
        var rig = new TweenRig();
        var node = rig.Node("a");
        var child = rig.Engine.CreateNode("child", node);
        var other = rig.Node("b");
        var sprite = node.AddComponent<SpriteRenderer>();
        var value = 0f;
        var byComponent = sprite.DOFade(0, 1);
        var byTarget = rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(node);
        var ownMove = node.DOMoveX(1, 1);
        var childMove = child.DOMoveX(1, 1);
        var otherMove = other.DOMoveX(1, 1);
        // The three are the sprite's fade, found through the node that owns the component, the
        // value tween tied to the node by SetTarget, and the node's own move. A child's tween
        // belongs to the child and goes on.
        Assert.Equal(3, rig.Tweens.Kill(node));
        Assert.False(byComponent.IsActive() || byTarget.IsActive() || ownMove.IsActive());
        Assert.True(childMove.IsActive() && otherMove.IsActive());
    }

    /// <summary>
    /// The match runs one way: a node covers its components, but a component does not cover its
    /// node. After the fade is killed, the node still counts as tweening because of its move, while
    /// the sprite does not.
    /// </summary>
    [Fact]
    public void Kill_of_a_component_leaves_the_node_own_tweens_running()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var sprite = node.AddComponent<SpriteRenderer>();
        var fade = sprite.DOFade(0, 1);
        var move = node.DOMoveX(1, 1);
        Assert.Equal(1, sprite.DOKill());
        Assert.False(fade.IsActive());
        Assert.True(move.IsActive());
        Assert.True(rig.Tweens.IsTweening(node));
        Assert.False(rig.Tweens.IsTweening(sprite));
    }

    /// <summary>
    /// An id may be a string or a number and goes to the same Kill and IsTweening calls that take
    /// targets. Killing "bar" leaves the sequence with id 7 running.
    /// </summary>
    [Fact]
    public void An_id_names_tweens_for_kill_and_is_tweening()
    {
        var rig = new TweenRig();
        var value = 0f;
        rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetId("bar");
        rig.Tweens.Sequence().AppendInterval(1).SetId(7);
        Assert.True(rig.Tweens.IsTweening("bar"));
        Assert.True(rig.Tweens.IsTweening(7));
        Assert.Equal(1, rig.Tweens.Kill("bar"));
        Assert.False(rig.Tweens.IsTweening("bar"));
        Assert.True(rig.Tweens.IsTweening(7));
    }

    /// <summary>
    /// The running tween was given no id, and a null argument must not be taken as a match for
    /// that: nothing is killed and nothing is reported.
    /// </summary>
    [Fact]
    public void A_missing_target_kills_nothing()
    {
        var rig = new TweenRig();
        var tween = rig.Node().DOMoveX(1, 1);
        Assert.Equal(0, rig.Tweens.Kill(null));
        Assert.False(rig.Tweens.IsTweening(null));
        Assert.True(tween.IsActive());
    }

    [Fact]
    public void Is_tweening_turns_false_when_the_tween_ends()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.DOScale(2f, 0.5f);
        Assert.True(rig.Tweens.IsTweening(node));
        rig.Tick(0.6f);
        Assert.False(rig.Tweens.IsTweening(node));
    }

    [Fact]
    public void Killing_itself_inside_its_update_callback_is_safe_and_skips_completion()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var counts = new Counts();
        // Declared before it is assigned because the update lambda captures the variable; it holds
        // the tween by the time a tick calls the lambda.
        Tweener? tween = null;
        tween = Watched(node.DOLocalMoveX(10, 1), counts).OnUpdate(() => tween!.Kill());
        // The tick goes far beyond the end, so the value 10 is written before OnUpdate runs. The
        // kill made there then has to stop the completion that would have followed in the same
        // tick.
        rig.Tick(5f);
        Assert.Equal(10f, node.LocalPosition.X);
        Assert.Equal((1, 0, 1), (counts.Start, counts.Complete, counts.Kill));
    }

    /// <summary>
    /// The order of creation matters: a is updated before b, so its completion callback kills b
    /// before b has moved in that tick. The tween on c is made after KillAll and therefore survives
    /// it, but it first counts on the next tick, which brings it to 0.5.
    /// </summary>
    [Fact]
    public void Kill_all_from_a_callback_stops_the_others_this_very_tick_and_keeps_tweens_it_starts()
    {
        var rig = new TweenRig();
        var a = rig.Node("a");
        var b = rig.Node("b");
        var c = rig.Node("c");
        Tweener? started = null;
        a.DOLocalMoveX(1, 0.5f).OnComplete(() =>
        {
            rig.Tweens.KillAll();
            started = c.DOLocalMoveX(1, 1).SetEase(Ease.Linear);
        });
        b.DOLocalMoveX(1, 2);
        rig.Tick(0.5f);
        Assert.Equal(0f, b.LocalPosition.X);
        rig.Tick(0.5f);
        Assert.Equal(0.5f, c.LocalPosition.X);
        Assert.True(started!.IsActive());
    }

    [Fact]
    public void Completing_everything_from_a_completion_callback_runs_each_callback_once()
    {
        var rig = new TweenRig();
        var completions = new List<string>();
        var first = rig.Node("first");
        var second = rig.Node("second");
        first.DOLocalMoveX(1, 0.5f).OnComplete(() =>
        {
            completions.Add("first");
            // This runs while the first tween is still completing, so the manager must not
            // complete it again from here. The second tween does jump to 4 and reports its
            // completion once.
            rig.Tweens.KillAll(complete: true);
        });
        second.DOLocalMoveX(4, 2).OnComplete(() => completions.Add("second"));
        rig.Tick(0.5f);
        rig.Tick(5f);
        Assert.Equal(["first", "second"], completions);
        Assert.Equal(4f, second.LocalPosition.X);
    }

    [Fact]
    public void A_destroyed_node_stops_its_tweens_silently()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var counts = new Counts();
        var tween = Watched(node.DOLocalMoveX(10, 1), counts);
        node.AddComponent<SpriteRenderer>().DOFade(0, 1);
        rig.Tick(0.25f);
        // The node object can still be read after destruction, which lets the test see that the
        // move stopped at 2.5.
        rig.Engine.DestroyImmediate(node);
        rig.Tick(0.25f);
        Assert.Equal(2.5f, node.LocalPosition.X);
        Assert.False(tween.IsActive());
        Assert.Equal(0, counts.Complete);
        // The sprite's fade has gone too, although it was started on the component and not on the
        // node.
        Assert.Equal(0, rig.Tweens.ActiveCount);
        Assert.Equal(0, rig.Tweens.Kill(node, complete: true));
    }

    /// <summary>
    /// Losing one node must not end the sequence: its tween stays at 2.5 while the joined one
    /// reaches 5 and the callback after them still runs.
    /// </summary>
    [Fact]
    public void A_node_destroyed_during_play_inside_a_sequence_is_skipped_while_the_rest_plays_on()
    {
        var rig = new TweenRig();
        var doomed = rig.Node("doomed");
        var survivor = rig.Node("survivor");
        var done = 0;
        rig.Tweens.Sequence()
            .Append(doomed.DOLocalMoveX(5, 1).SetEase(Ease.Linear))
            .Join(survivor.DOLocalMoveX(5, 1).SetEase(Ease.Linear))
            .AppendCallback(() => done++);
        rig.Tick(0.5f);
        rig.Engine.DestroyImmediate(doomed);
        rig.Tick(1f);
        Assert.Equal(2.5f, doomed.LocalPosition.X, 3);
        Assert.Equal(5f, survivor.LocalPosition.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_node_destroyed_through_the_engine_frame_does_not_throw()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        // An endless loop cannot finish by itself, so the handle can only turn inactive here
        // because the node was destroyed.
        var tween = node.DOMove(new Vector3(1, 1, 0), 1).SetLoops(-1, LoopType.Yoyo);
        rig.Engine.Tick(0.016);
        node.Destroy();
        rig.Engine.Tick(0.016);
        rig.Engine.Tick(0.016);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_carries_on()
    {
        var rig = new TweenRig();
        // The rig turns rethrowing on, so it is switched off here to reach the logging path; the
        // sink collects the lines.
        rig.Engine.RethrowBehaviourErrors = false;
        var lines = new List<string>();
        rig.Engine.Log.Sink = lines.Add;
        var node = rig.Node();
        var completed = 0;
        node.DOLocalMoveX(1, 1).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed++);
        rig.Tick(0.5f);
        rig.Tick(0.5f);
        Assert.Equal(1f, node.LocalPosition.X);
        Assert.Equal(1, completed);
        // OnUpdate throws on both ticks and gives one line each. The second throw happens on the
        // final tick and still does not prevent completion.
        Assert.Equal(2, lines.Count);
        Assert.Contains("boom", lines[0]);
    }

    /// <summary>
    /// With the rig's default setting the exception leaves Tick. The manager must not be left stuck
    /// halfway through that tick, so a tween made afterwards has to advance normally.
    /// </summary>
    [Fact]
    public void A_throwing_callback_fails_a_test_that_asks_for_it_and_the_manager_keeps_working()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.DOLocalMoveX(1, 1).OnStart(() => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => rig.Tick(0.5f));
        var other = rig.Node("other");
        other.DOLocalMoveX(1, 1).SetEase(Ease.Linear);
        rig.Tick(0.5f);
        Assert.Equal(0.5f, other.LocalPosition.X);
    }
}
