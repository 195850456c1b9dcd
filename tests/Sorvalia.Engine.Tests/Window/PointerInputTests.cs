/*
 * Feeds hand-made mouse samples to PointerTracker and checks the touches the game would see
 * through InputState. The tracker queues pointer changes into the input, and BeginFrame then makes
 * them visible as touch phases, so a sample must come before the BeginFrame that should show it.
 * Most tests go through Frame, which does one of each; calling Sample directly lets several
 * samples fall between two frames. A last theory checks the separate mapping from raw cursor to
 * logical window coordinates.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests.Window;

public sealed class PointerInputTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no button state or last position carries
    /// over from one to the next.
    /// </summary>
    private readonly InputState input = new();
    private readonly PointerTracker tracker = new();

    /// <summary>
    /// Plays one sample and one engine frame. Without exactly one touch it returns default, so
    /// tests that expect no touch check TouchCount instead.
    /// </summary>
    private Touch Frame(bool down, float x, float y)
    {
        tracker.Sample(down, new Vector2(x, y), input);
        input.BeginFrame();
        return input.TouchCount == 1 ? input.GetTouch(0) : default;
    }

    [Fact]
    public void A_press_drag_and_release_become_one_touch_with_its_phases()
    {
        Frame(false, 10, 10);
        Assert.Equal(0, input.TouchCount);

        var began = Frame(true, 10, 10);
        var moved = Frame(true, 30, 15);
        var still = Frame(true, 30, 15);
        var ended = Frame(false, 30, 15);

        Assert.Equal((TouchPhase.Began, new Vector2(10, 10)), (began.Phase, began.Position));
        // The delta is measured from the previous frame: (30 - 10, 15 - 10) = (20, 5).
        Assert.Equal((TouchPhase.Moved, new Vector2(20, 5)), (moved.Phase, moved.DeltaPosition));
        Assert.Equal(TouchPhase.Stationary, still.Phase);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        // The ended touch lasts for one frame; the next idle sample has to leave none.
        Frame(false, 30, 15);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_press_seen_together_with_a_move_is_taken_where_the_pointer_was_before_the_move()
    {
        Frame(false, 10, 10);

        // The button goes down in the same sample as a 30-unit move, which is short enough not to
        // count as a jump. The press is reported at the old (10, 10), so a drag starts on what was
        // under the pointer.
        var began = Frame(true, 40, 10);
        // The pointer has not moved since the last sample, yet this frame reports Moved: the 30
        // units held back from the press arrive here.
        var moved = Frame(true, 40, 10);

        Assert.Equal((TouchPhase.Began, new Vector2(10, 10)), (began.Phase, began.Position));
        Assert.Equal((TouchPhase.Moved, new Vector2(40, 10)), (moved.Phase, moved.Position));
        Assert.True(began.FromMouse);
    }

    /// <summary>
    /// Beyond JumpDistance the old position no longer says where the press was meant, as when a
    /// pointer is placed rather than dragged. The second case lands one unit past the threshold,
    /// straight down, and so guards the limit itself.
    /// </summary>
    [Theory]
    [InlineData(300, 700)]
    [InlineData(10, 10 + PointerTracker.JumpDistance + 1)]
    public void A_pointer_that_jumps_and_presses_in_one_sample_presses_where_it_landed(float x, float y)
    {
        Frame(false, 10, 10);

        var began = Frame(true, x, y);
        var ended = Frame(false, x, y);

        Assert.Equal((TouchPhase.Began, new Vector2(x, y)), (began.Phase, began.Position));
        Assert.Equal((TouchPhase.Ended, new Vector2(x, y)), (ended.Phase, ended.Position));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_reach_the_game_as_a_press_then_a_release()
    {
        Frame(false, 10, 10);

        // Two samples of the window (one frame slice each) before the engine's next frame.
        tracker.Sample(true, new Vector2(10, 10), input);
        tracker.Sample(false, new Vector2(10, 10), input);
        // Both changes are queued by now, but each BeginFrame may deliver only one phase; merging
        // them would make a quick click vanish.
        input.BeginFrame();
        var first = input.GetTouch(0);
        input.BeginFrame();
        var second = input.GetTouch(0);

        Assert.Equal(TouchPhase.Began, first.Phase);
        Assert.Equal(TouchPhase.Ended, second.Phase);
    }

    [Fact]
    public void Hovering_moves_the_pointer_without_a_touch_and_a_still_pointer_queues_nothing()
    {
        Frame(false, 40, 60);

        Assert.Equal(new Vector2(40, 60), input.PointerPosition);
        Assert.Equal(0, input.TouchCount);
        // Frame has already drained the queue, so anything found queued now could only come from
        // this repeated, unchanged sample.
        tracker.Sample(false, new Vector2(40, 60), input);
        Assert.False(input.HasQueuedPointer);
    }

    [Fact]
    public void A_release_missed_while_away_ends_the_touch_on_return()
    {
        Frame(true, 10, 10);

        // Frames in the background are not sampled; the button came up meanwhile.
        var back = Frame(false, 50, 50);

        Assert.Equal(TouchPhase.Ended, back.Phase);
        Assert.Equal(new Vector2(50, 50), back.Position);
    }

    /// <summary>
    /// Raw coordinates are divided by the scale per axis, such as 200 / 1.5 = 133.333, compared to
    /// three decimals. They stay unchanged if they are already logical or the scale is zero, where
    /// a division would give infinity.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 1, 1, false, 300, 200)]
    [InlineData(300, 200, 2, 2, false, 150, 100)]
    [InlineData(300, 200, 1.5f, 1.5f, false, 200, 133.3333f)]
    [InlineData(300, 200, 2, 2, true, 300, 200)]   // macOS reports logical coordinates already
    [InlineData(300, 200, 0, 0, false, 300, 200)]  // a bogus scale is ignored
    public void The_cursor_maps_into_the_logical_window(float rx, float ry, float sx, float sy, bool logical, float ex, float ey)
    {
        var p = PointerMapping.ToLogical(new Vector2(rx, ry), new Vector2(sx, sy), logical);

        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }
}
