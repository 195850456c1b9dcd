/*
 * Checks which clock drives each phase of a tween: delays run on unscaled time, progress on scaled
 * time unless SetUpdate says otherwise. Most tests pass both deltas to the rig's Tick directly,
 * while the last two go through GameEngine.Tick to cover the time scale and background mode. Many
 * deltas are binary fractions such as 0.125, so exact comparison works.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void A_tween_made_before_a_tick_counts_that_tick()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.DOLocalMoveX(10, 1).SetEase(Ease.Linear);
        Assert.Equal(0f, node.LocalPosition.X);
        rig.Tick(0.25f);
        Assert.Equal(2.5f, node.LocalPosition.X);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_starts_counting_on_the_next_tick()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.DOLocalMoveX(1, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => node.DOLocalMoveY(10, 1).SetEase(Ease.Linear));
        // The first move ends at 0.5, and the remaining 0.25 of the tick is not handed to the
        // tween its callback creates, so Y stays 0 until the next tick.
        rig.Tick(0.75f);
        Assert.Equal(new Vector3(1, 0, 0), node.LocalPosition);
        rig.Tick(0.25f);
        Assert.Equal(new Vector3(1, 2.5f, 0), node.LocalPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Delays_run_on_unscaled_time_whatever_the_time_scale(float timeScale)
    {
        var rig = new TweenRig();
        var started = 0;
        var called = 0;
        rig.Node().DOMoveX(1, 1).SetDelay(1f).OnStart(() => started++);
        rig.Tweens.DelayedCall(1f, () => called++);
        // Nine ticks reach 0.9 and two more reach 1.1, so the one-second mark is never tested on a
        // rounded sum. With a time scale of 0 the delay must still run out.
        rig.Ticks(9, 0.1f * timeScale, 0.1f);
        Assert.Equal((0, 0), (started, called));
        rig.Ticks(2, 0.1f * timeScale, 0.1f);
        Assert.Equal((1, 1), (started, called));
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 1f)]
    public void Progress_follows_the_time_scale_unless_told_to_ignore_it(bool ignoreTimeScale, float expected)
    {
        var rig = new TweenRig();
        var value = 0f;
        rig.Tweens.To(() => value, v => value = v, 4f, 2f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);
        // The value covers 4 in 2 seconds: the scaled 0.125 gives 0.25, the unscaled 0.5 gives 1.
        rig.Tick(0.125f, 0.5f);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void The_part_of_a_frame_after_the_delay_already_counts_at_the_scaled_rate()
    {
        var rig = new TweenRig();
        var value = 0f;
        rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The delay takes 0.5 of the unscaled 0.75. The remaining 0.25 is converted at this
        // frame's rate, 0.375 / 0.75 = 0.5, so progress is 0.125.
        rig.Tick(0.375f, 0.75f);
        Assert.Equal(0.125f, value);
    }

    [Fact]
    public void A_delay_set_after_the_tween_started_is_ignored()
    {
        var rig = new TweenRig();
        var value = 0f;
        var tween = rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        rig.Tick(0.25f);
        // The tween is already under way, so this call must neither hold it back nor restart it;
        // the next tick takes it on to 0.5.
        tween.SetDelay(5f);
        rig.Tick(0.25f);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void Pause_all_freezes_progress_and_delayed_calls_until_play_all()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var calls = 0;
        var move = node.DOLocalMoveX(1, 1).SetEase(Ease.Linear);
        rig.Tweens.DelayedCall(0.5f, () => calls++);
        rig.Tick(0.25f);
        // The count includes the delayed call as well as the move. Ten seconds of ticks then
        // change neither, and both resume with a quarter second behind them.
        Assert.Equal(2, rig.Tweens.PauseAll());
        Assert.False(move.IsPlaying());
        rig.Ticks(20, 0.5f);
        Assert.Equal(0.25f, node.LocalPosition.X);
        Assert.Equal(0, calls);
        rig.Tweens.PlayAll();
        Assert.True(move.IsPlaying());
        rig.Tick(0.25f);
        Assert.Equal(0.5f, node.LocalPosition.X);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_paused_tween_holds_its_delay_too()
    {
        var rig = new TweenRig();
        var started = 0;
        var tween = rig.Node().DOMoveX(1, 1).SetDelay(0.5f).OnStart(() => started++);
        rig.Tick(0.25f);
        tween.Pause();
        // This tick is longer than the 0.25 of delay still left, so OnStart would run here if the
        // pause did not hold the delay.
        rig.Tick(1f);
        Assert.Equal(0, started);
        tween.Play();
        rig.Tick(0.25f);
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_engine_ticks_its_tweens_each_frame_with_the_time_scale()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var called = 0;
        rig.Engine.Time.TimeScale = 0.5f;
        node.DOLocalMoveX(1, 1).SetEase(Ease.Linear);
        rig.Engine.Tweens.DelayedCall(0.45f, () => called++);
        // Half a second of real time passes at half speed: the move reaches 0.25, while the
        // delayed call, on unscaled time, gets past 0.45.
        for (var i = 0; i < 10; i++) rig.Engine.Tick(0.05);
        Assert.Equal(0.25f, node.LocalPosition.X, 4);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_engine_does_not_advance_tweens_in_the_background()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.DOLocalMoveX(1, 1).SetEase(Ease.Linear);
        rig.Engine.SetBackground(true);
        for (var i = 0; i < 10; i++) rig.Engine.Tick(0.05);
        Assert.Equal(0f, node.LocalPosition.X);
        rig.Engine.SetBackground(false);
        // Time spent in the background is not made up afterwards: the move advances by this one
        // frame's 0.05 and not by the half second before it.
        rig.Engine.Tick(0.05);
        Assert.Equal(0.05f, node.LocalPosition.X, 4);
    }
}
