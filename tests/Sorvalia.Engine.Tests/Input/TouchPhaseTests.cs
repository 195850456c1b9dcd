/*
 * Pins down how queued pointer, key and text input is spread over frames. Tests queue events on
 * the rig's host, or directly on the input state, and then step; Frame does one step and turns the
 * first touch into a string, so a list of strings reads as a timeline. The shared rule is that a
 * touch shows one phase per frame, even when several events arrive together.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class TouchPhaseTests : IDisposable
{
    private readonly TestRig rig = new();

    private InputState Input => rig.Engine.Input;

    /// <summary>The touch each frame sees, as "Phase x,y" or "-" when there is none.</summary>
    private string Frame()
    {
        // Steps before reading, so each call uses up one frame, and the number and order of calls
        // matter in the tests.
        rig.Host.Step();
        if (Input.TouchCount == 0) return "-";
        var t = Input.GetTouch(0);
        return $"{t.Phase} {t.Position.X},{t.Position.Y}";
    }

    [Fact]
    public void A_press_a_drag_and_a_release_go_through_every_phase()
    {
        var seen = new List<string>();
        rig.Host.Down(new Vector2(10, 20));
        seen.Add(Frame());
        seen.Add(Frame());
        rig.Host.Move(new Vector2(15, 20));
        rig.Host.Move(new Vector2(30, 25));
        seen.Add(Frame());
        // Two moves in one frame merge into one. The delta runs from the last frame's position,
        // (10, 20) to (30, 25), not from the middle point (15, 20).
        Assert.Equal(new Vector2(20, 5), Input.GetTouch(0).DeltaPosition);
        seen.Add(Frame());
        // The release is 2 pixels further on, yet the frame reports Ended at the new position and
        // no extra Moved.
        rig.Host.Up(new Vector2(32, 25));
        seen.Add(Frame());
        seen.Add(Frame());
        Assert.Equal(["Began 10,20", "Stationary 10,20", "Moved 30,25", "Stationary 30,25", "Ended 32,25", "-"], seen);
    }

    [Fact]
    public void A_release_on_the_frame_after_the_press_is_still_seen_as_ended()
    {
        rig.Host.Down(new Vector2(5, 5));
        var began = Frame();
        rig.Host.Up(new Vector2(5, 5));
        var ended = Frame();
        // The last Frame() runs while the array is built, after the two stored results, so it is
        // the third frame.
        Assert.Equal(["Began 5,5", "Ended 5,5", "-"], new[] { began, ended, Frame() });
    }

    [Fact]
    public void A_press_and_release_queued_in_one_frame_still_show_both_phases()
    {
        rig.Host.Down(new Vector2(7, 8));
        rig.Host.Up(new Vector2(7, 8));
        Assert.Equal(["Began 7,8", "Ended 7,8", "-"], new[] { Frame(), Frame(), Frame() });
        // Both events have been consumed by now, so nothing is left in the queue.
        Assert.False(Input.HasQueuedPointer);
    }

    /// <summary>
    /// Four queued events need four frames, and the second press waits until the first release has
    /// been shown; the fifth frame is empty.
    /// </summary>
    [Fact]
    public void Two_taps_queued_together_come_out_one_phase_per_frame()
    {
        rig.Host.Down(new Vector2(1, 1));
        rig.Host.Up(new Vector2(1, 1));
        rig.Host.Down(new Vector2(9, 9));
        rig.Host.Up(new Vector2(9, 9));
        var seen = Enumerable.Range(0, 5).Select(_ => Frame()).ToArray();
        Assert.Equal(["Began 1,1", "Ended 1,1", "Began 9,9", "Ended 9,9", "-"], seen);
    }

    [Fact]
    public void A_cancelled_touch_ends_as_cancelled()
    {
        rig.Host.Down(new Vector2(3, 3));
        // Uses up the Began frame, so the next one can show the cancel.
        Frame();
        Input.QueuePointer(PointerEventKind.Cancel, new Vector2(3, 3));
        Assert.Equal("Canceled 3,3", Frame());
        Assert.Equal("-", Frame());
    }

    [Fact]
    public void Keys_and_typed_text_last_exactly_one_frame()
    {
        rig.Host.Key(Key.Escape);
        rig.Host.Type("ab");
        rig.Host.Step();
        Assert.True(Input.BackPressed);
        Assert.Equal("ab", Input.TypedText);
        // A second step with no new input must clear both values.
        rig.Host.Step();
        Assert.False(Input.BackPressed);
        Assert.Equal("", Input.TypedText);
    }

    [Fact]
    public void World_touches_land_where_the_camera_puts_the_world_point()
    {
        rig.Host.DownWorld(new Vector2(1.5f, -2f));
        rig.Host.Step();
        // Converts the touch's screen position back to the world; the round trip is compared to 4
        // decimals to allow for float rounding.
        var world = rig.Engine.Camera.ScreenToWorld(Input.GetTouch(0).Position);
        Assert.Equal(1.5f, world.X, 4);
        Assert.Equal(-2f, world.Y, 4);
    }

    public void Dispose() => rig.Dispose();
}
