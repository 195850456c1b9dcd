/*
 * Checks that parsed scripts drive the engine through touches, keys, typed text and app switches.
 * One helper makes a rig with a logging behaviour in its scene, and another parses a script and
 * lets the host play it, with a limit on the frames. The test then compares what the behaviour saw
 * with what the script asked for. Commands that cannot be carried out are gathered in the runner's
 * errors, so the run goes on after them.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests.Scripting;

public class ScriptRunnerTests
{
    private sealed class PhaseLog : Behaviour
    {
        public List<(TouchPhase Phase, Vector2 At, long Frame)> Seen { get; } = new();
        public List<Key> Keys { get; } = new();
        public string Typed = "";

        protected internal override void Update()
        {
            if (Input.TouchCount > 0)
            {
                var t = Input.GetTouch(0);
                // Stationary frames are left out, so a held touch does not add an entry per frame
                // and tests can rely on positions in the list.
                if (t.Phase != TouchPhase.Stationary) Seen.Add((t.Phase, t.Position, Time.FrameCount));
            }
            if (Input.GetKeyDown(Key.Escape)) Keys.Add(Key.Escape);
            // Appending each frame gives the whole text, whether it arrives at once or spread over
            // several frames.
            Typed += Input.TypedText;
        }
    }

    private static (TestRig Rig, PhaseLog Log) Rig()
    {
        var rig = new TestRig();
        var log = rig.Engine.CreateNode("log").AddComponent<PhaseLog>();
        return (rig, log);
    }

    private static ScriptRunner Run(TestRig rig, string script, IScriptTargets? targets = null)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(script), () => targets, finishAtEnd: true);
        rig.Host.Run(runner, maxFrames: 10_000);
        return runner;
    }

    [Fact]
    public void A_press_a_drag_and_a_release_arrive_as_touch_phases()
    {
        var (rig, log) = Rig();
        // The underscore is a real variable here, which keeps the rig until the test ends and then
        // disposes it.
        using var _ = rig;
        var runner = Run(rig, "down 10 20\nmove 30 40\nup");
        Assert.Empty(runner.Errors);
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended], log.Seen.Select(s => s.Phase));
        // The script's up has no coordinates, so the release happens where the last move ended.
        Assert.Equal(new Vector2(30, 40), log.Seen[2].At);
    }

    [Fact]
    public void Wait_counts_script_time_in_frames_even_in_the_background()
    {
        var (rig, log) = Rig();
        using var _ = rig;
        // Half a second is 30 frames at 60 per second, and the range leaves a little room for the
        // steps around it. If the background second counted too, the touch would come near frame
        // 90.
        Run(rig, "background\nwait 1\nforeground\nwait 0.5\ndown 1 1");
        // The background second does not advance the game; the half second after it does.
        Assert.InRange(log.Seen.Single().Frame, 30, 33);
        Assert.False(rig.Engine.InBackground);
    }

    [Fact]
    public void Keys_and_text_reach_the_scene()
    {
        var (rig, log) = Rig();
        using var _ = rig;
        Run(rig, "key escape\ntype abc déf");
        Assert.Equal([Key.Escape], log.Keys);
        Assert.Equal("abc déf", log.Typed);
    }

    [Fact]
    public void Tap_presses_the_named_ui_button_through_the_pointer()
    {
        var (rig, _) = Rig();
        using var __ = rig;
        var canvas = rig.AddCanvas();
        var node = rig.Engine.CreateUiNode("Replay", canvas.Node);
        node.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        // The button needs a graphic that the pointer can hit, because the tap goes through the
        // pointer and does not call the click handler directly.
        node.AddComponent<UiImage>().RaycastTarget = true;
        var clicks = 0;
        node.AddComponent<UiButton>().Clicked += () => clicks++;
        // The lower-case name still finds "Replay", and the missing one is reported under its own
        // line number.
        var runner = Run(rig, "tap replay\ntap missing");
        Assert.Equal(1, clicks);
        Assert.Equal(["script line 2: no button named 'missing' on screen"], runner.Errors);
    }

    /// <summary>
    /// A small made-up board: the square at a row and column lies at world (column, row), and tray
    /// slots 0 to 2 lie at x -1, 0 and 1 on y -3. Held decides whether a drag touch point is found,
    /// which the runner takes as the piece having been lifted.
    /// </summary>
    private sealed class FakeTargets : IScriptTargets
    {
        public bool Held;
        public bool TryBoardSquare(int row, int column, out Vector2 world) { world = new(column, row); return true; }
        public bool TryTraySlot(int slot, out Vector2 world) { world = new(slot - 1, -3); return slot is >= 0 and < 3; }
        public bool TryDragTouchPoint(int row, int column, out Vector2 world) { world = new(column, row + 2.6f); return Held; }
        public bool TryButton(string name, out Action click) { click = () => { }; return false; }
    }

    [Fact]
    public void Drag_presses_the_slot_moves_to_the_target_and_releases_there()
    {
        var (rig, log) = Rig();
        using var _ = rig;
        var targets = new FakeTargets { Held = true };
        var runner = Run(rig, "drag 2 1 3", targets);
        Assert.Empty(runner.Errors);
        Assert.Equal(TouchPhase.Began, log.Seen[0].Phase);
        // Slot 2 lies at x 2 - 1 = 1.
        Assert.Equal(rig.Engine.Camera.WorldToScreen(new Vector2(1, -3)), log.Seen[0].At);
        var end = log.Seen[^1];
        Assert.Equal(TouchPhase.Ended, end.Phase);
        // Row 1, column 3 gives (3, 1 + 2.6): the release follows the drag touch point, not the
        // square itself.
        Assert.Equal(rig.Engine.Camera.WorldToScreen(new Vector2(3, 3.6f)), end.At);
        Assert.Contains(log.Seen, s => s.Phase == TouchPhase.Moved);
    }

    [Fact]
    public void Drag_reports_an_empty_slot_and_a_piece_that_was_not_lifted()
    {
        var (rig, log) = Rig();
        using var _ = rig;
        // Slot 5 is outside the tray, so the first drag has nothing to press. The second presses
        // slot 0, but the piece does not count as held.
        var runner = Run(rig, "drag 5 0 0\ndrag 0 0 0", new FakeTargets { Held = false });
        Assert.Equal(["script line 1: no piece in tray slot 5", "script line 2: piece in slot 0 was not picked up"], runner.Errors);
        // A failed drag still lifts the touch, so no press is left hanging for later commands.
        Assert.Equal(TouchPhase.Ended, log.Seen[^1].Phase);
    }

    [Fact]
    public void Quit_sends_the_app_to_the_background_and_finishes()
    {
        var (rig, log) = Rig();
        using var _ = rig;
        // The command after quit must not run, which the empty touch log shows.
        var runner = Run(rig, "quit\ndown 1 1");
        Assert.True(runner.Finished);
        Assert.True(rig.Engine.QuitRequested);
        Assert.True(rig.Engine.InBackground);
        Assert.Empty(log.Seen);
    }
}
