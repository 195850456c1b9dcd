/*
 * Pins down when the engine asks for a frame and how long the host may otherwise sleep. Tests
 * build a scene, usually let it come to rest with Settle, cause one change, and then count the
 * frames drawn with DrawnOver. NeedsFrame tells whether a frame is wanted now, and
 * SecondsUntilNextFrame gives the wait to the next scheduled change, or infinity if there is none.
 * The private behaviours each supply one kind of demand: a timer, an animation, a waiting routine
 * or an ambient beat. Time moves only when a test steps the host or ticks the engine.
 */
using System.Collections;
using System.Numerics;
using Sorvalia.Engine.Tweening;

namespace Sorvalia.Engine.Tests;

/// <summary>The host draws only the frames the scene asks for, and idles (or sleeps to a scheduled change) otherwise.</summary>
public sealed class FrameDemandTests : IDisposable
{
    /// <summary>
    /// A power of two, so 64 steps add up to exactly one second without rounding drift.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly TestRig rig = new();

    private HeadlessHost Host => rig.Host;
    private GameEngine Engine => rig.Engine;

    /// <summary>A clock face: its number changes once a second, by a repeating call.</summary>
    private sealed class Countdown : Behaviour
    {
        public int Left = 120;
        public TextMesh? Face;

        protected internal override void Start() => InvokeRepeating(nameof(TickDown), 1f, 1f);

        private void TickDown()
        {
            Left--;
            // Some tests add the countdown without a face; the number still falls and only the
            // display is skipped.
            if (Face != null) Face.Text = Left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private sealed class Spinner : Behaviour
    {
        public bool On = true;
        /// <summary>
        /// Read from the field on demand, so clearing On in a test withdraws the request for frames
        /// without removing the behaviour.
        /// </summary>
        protected internal override bool Animates => On;
        protected internal override void Update() => Node.LocalRotation += 90f * Time.DeltaTime;
    }

    private sealed class Pauses : Behaviour
    {
        public float Seconds = 2f;
        public bool Done;

        protected internal override void Start() => StartRoutine(Body());

        private IEnumerator Body()
        {
            yield return Wait.Seconds(Seconds);
            Done = true;
        }
    }

    /// <summary>Decoration on a beat: a flash every second that nobody needs to see on an untouched board.</summary>
    private sealed class Flasher : Behaviour
    {
        public List<double> Calls { get; } = new();
        /// <summary>
        /// The ambient variant gives up its turns while the game rests, unlike the plain
        /// InvokeRepeating used by Countdown and Slow.
        /// </summary>
        protected internal override void Start() => InvokeRepeatingAmbient(nameof(Flash), 1f, 1f);
        private void Flash() => Calls.Add(Time.Time);
    }

    private sealed class Slow : Behaviour
    {
        protected internal override void Start() => InvokeRepeating(nameof(Beat), 3f, 3f);
        /// <summary>
        /// Empty on purpose of the schedule: only the timer's due time matters, as a wake-up that
        /// has nothing to do with the ambient beat.
        /// </summary>
        private void Beat() { }
    }

    /// <summary>Steps frames and returns how many of them the host drew.</summary>
    private int DrawnOver(int frames)
    {
        // Takes the difference of a running counter, so frames drawn earlier in the test don't
        // count. Steps that the host skips still move its time on.
        var before = Host.FramesDrawn;
        for (var i = 0; i < frames; i++) Host.Step(Frame);
        return Host.FramesDrawn - before;
    }

    private void Settle()
    {
        // Runs until no frame is wanted, then steps once more so that the test starts from a scene
        // at rest. A timer that is still scheduled does not prevent this, but a running animation
        // would.
        Host.RunUntil(() => !Engine.NeedsFrame, "the scene settles");
        Host.Step(Frame);
    }

    [Fact]
    public void A_still_scene_is_drawn_once_and_then_asks_for_nothing()
    {
        Engine.CreateNode("board").AddComponent<TextMesh>().Text = "0";
        Assert.True(Engine.NeedsFrame);
        Assert.Equal(1, DrawnOver(120));
        Assert.Equal(double.PositiveInfinity, Engine.SecondsUntilNextFrame());
    }

    /// <summary>
    /// Each entry pairs a label, shown when an assertion fails, with one action on the host. A new
    /// way for the outside world to wake the engine can be covered by adding a line here.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>> Inputs => new()
    {
        { "press and release", h => { h.Down(new Vector2(100, 100)); h.Up(new Vector2(100, 100)); } },
        { "hover", h => h.Move(new Vector2(30, 40)) },
        { "key", h => h.Key(Key.Escape) },
        { "typed text", h => h.Type("a") },
        { "wheel", h => h.Engine.Input.QueueScroll(1f) },
        { "resize", h => h.Resize(800, 600) },
        { "work posted to the main thread", h => h.Engine.MainThread.Post(() => { }) },
        { "foreground after background", h => { h.Background(); h.Foreground(); } },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_and_outside_changes_ask_for_a_frame_and_the_scene_then_rests_again(string what, Action<HeadlessHost> act)
    {
        Settle();
        act(Host);
        Assert.True(Engine.NeedsFrame, what);
        // At least one frame must show the change, and at most three of the 30 may be drawn before
        // the scene rests again.
        Assert.InRange(DrawnOver(30), 1, 3);
        Assert.False(Engine.NeedsFrame, what);
    }

    [Fact]
    public void A_held_pointer_keeps_frames_coming_until_it_is_released()
    {
        Settle();
        Host.Down(new Vector2(100, 100));
        // The pointer does not move, yet all 30 steps are drawn: holding it down is enough to ask
        // for frames.
        Assert.Equal(30, DrawnOver(30));
        Host.Up();
        Assert.InRange(DrawnOver(30), 1, 2);
    }

    [Fact]
    public void A_tween_asks_for_every_frame_while_it_runs_and_its_end_is_drawn()
    {
        var node = Engine.CreateNode("piece");
        Settle();
        node.DOMoveX(3f, 0.5f);
        Assert.True(Engine.NeedsFrame);
        var drawn = DrawnOver(64);
        // Half a second at 64 frames a second is 32 frames; the two extra leave room for the
        // frames at the start and the end.
        Assert.InRange(drawn, 32, 34);
        Assert.Equal(3f, node.Position.X, 4);
        Assert.False(Engine.NeedsFrame);
    }

    [Fact]
    public void A_paused_tween_lets_the_scene_rest()
    {
        Engine.CreateNode("piece").DOMoveX(3f, 0.5f);
        // The pause must come before Settle, which would otherwise step frames until the tween had
        // finished, leaving nothing to resume.
        Engine.Tweens.PauseAll();
        Settle();
        Assert.Equal(0, DrawnOver(64));
        Engine.Tweens.PlayAll();
        Assert.True(Engine.NeedsFrame);
    }

    [Fact]
    public void A_once_a_second_clock_needs_one_frame_a_second()
    {
        var face = Engine.CreateNode("clock").AddComponent<TextMesh>();
        var clock = face.Node.AddComponent<Countdown>();
        clock.Face = face;
        Settle();
        var wait = Engine.SecondsUntilNextFrame();
        // The next change is at most one second away, and settling may have used up part of that
        // second.
        Assert.InRange(wait, 0.5, 1.0);
        // Five seconds of manual clock: one frame each time the number changes.
        Assert.InRange(DrawnOver(5 * 64), 5, 6);
        // Five calls in five seconds take the number from 120 to 115, so the skipped frames lost
        // no turn.
        Assert.Equal(115, clock.Left);
        Assert.Equal("115", face.Text);
    }

    [Fact]
    public void A_behaviour_that_animates_keeps_frames_coming_until_it_stops()
    {
        var spinner = Engine.CreateNode("spinner").AddComponent<Spinner>();
        Assert.Equal(20, DrawnOver(20));
        spinner.On = false;
        // One last frame may still be drawn after the spinner stops; after that the scene rests.
        Assert.InRange(DrawnOver(20), 0, 1);
        Assert.False(Engine.NeedsFrame);
    }

    [Fact]
    public void A_routine_waiting_for_seconds_sleeps_to_its_wake_time()
    {
        var pauses = Engine.CreateNode("flow").AddComponent<Pauses>();
        // The first step starts the routine and its two-second wait; the second takes 1/64 s off,
        // leaving about 1.98 s.
        Host.Step(Frame);
        Host.Step(Frame);
        Assert.InRange(Engine.SecondsUntilNextFrame(), 1.9, 2.0);
        // The answer is in real seconds while the wait runs on game time: at half speed 1.98 s
        // becomes about 3.97 s, and at zero speed the wake time is never reached, hence infinity.
        Engine.Time.TimeScale = 0.5f;
        Assert.InRange(Engine.SecondsUntilNextFrame(), 3.8, 4.0);
        Engine.Time.TimeScale = 0f;
        Assert.Equal(double.PositiveInfinity, Engine.SecondsUntilNextFrame());
        Engine.Time.TimeScale = 1f;
        Host.Advance(2.1);
        Assert.True(pauses.Done);
    }

    [Fact]
    public void Nothing_is_drawn_in_the_background_even_while_something_moves()
    {
        Engine.CreateNode("spinner").AddComponent<Spinner>();
        Host.Step(Frame);
        Host.Background();
        // Being in the background outranks the spinner's demand: the engine reports no next frame
        // at all until the host returns.
        Assert.Equal(double.PositiveInfinity, Engine.SecondsUntilNextFrame());
        Assert.Equal(0, DrawnOver(60));
        Host.Foreground();
        Assert.Equal(10, DrawnOver(10));
    }

    [Fact]
    public void A_frame_after_waiting_for_a_scheduled_change_counts_the_whole_wait()
    {
        var clock = Engine.CreateNode("clock").AddComponent<Countdown>();
        Settle();
        var start = Engine.Time.Time;
        // Needs the settled scene: only then is the timer the one thing left to wait for, and the
        // tick below counts as a sleep that the engine itself announced. The extra 0.004 s carries
        // the clock just past the due time.
        var wait = Engine.SecondsUntilNextFrame();
        // The window host slept the whole wait; one frame must reach the tick, not a clamped tenth of it.
        Engine.Tick(wait + 0.004);
        Assert.Equal(start + wait + 0.004, Engine.Time.Time, 4);
        // One call fell due in the long frame, so the count drops from 120 to 119.
        Assert.Equal(119, clock.Left);
    }

    [Fact]
    public void A_long_frame_while_something_animates_or_after_the_background_is_still_clamped()
    {
        Engine.CreateNode("clock").AddComponent<Countdown>();
        var spinner = Engine.CreateNode("spinner").AddComponent<Spinner>();
        Host.Step(Frame);
        // With the spinner animating, no sleep was announced, so 0.9 s counts as a hitch and is
        // cut to the clamp.
        Engine.Tick(0.9);
        Assert.Equal(GameTime.MaxFrameDelta, Engine.Time.DeltaTime, 5);

        spinner.On = false;
        Settle();
        // The spinner is off now and only the timer is left, which alone would allow a long frame.
        // The trip to the background cancels that allowance, so the same 0.9 s is clamped again.
        Host.Background();
        Host.Foreground();
        Engine.Tick(0.9);
        Assert.Equal(GameTime.MaxFrameDelta, Engine.Time.DeltaTime, 5);
    }

    [Fact]
    public void Ambient_decoration_holds_still_once_the_game_is_left_untouched_and_moves_on_with_input()
    {
        Engine.AmbientRestSeconds = 2f;
        var motes = Engine.CreateNode("motes").AddComponent<ParticleEmitter>();
        motes.Ambient = true;
        motes.EmissionRate = 8;
        // Particles outlive the roughly five seconds of the test, so none expires and the count
        // can change only through emission. An equal count therefore proves that the emitter stood
        // still.
        motes.Lifetime = new FloatRange(10f);
        // 128 frames are exactly the two seconds after which ambient effects rest, so all of them
        // are drawn.
        Assert.Equal(128, DrawnOver(128));
        Assert.True(Engine.AmbientAtRest);
        var count = motes.ParticleCount;
        Assert.InRange(DrawnOver(128), 0, 1);
        Assert.Equal(count, motes.ParticleCount);

        Host.Move(new Vector2(10, 10));
        Assert.Equal(64, DrawnOver(64));
        Assert.False(Engine.AmbientAtRest);
        Assert.True(motes.ParticleCount > count);
    }

    /// <summary>
    /// Runs with and without an unrelated three-second timer. With it the engine still wakes now
    /// and then, which must not let the ambient call slip back in; without it nothing is scheduled
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ambient_repeating_call_skips_its_turns_at_rest_and_keeps_its_beat_after_input(bool slowTimerMeanwhile)
    {
        Engine.AmbientRestSeconds = 2f;
        var flasher = Engine.CreateNode("flash").AddComponent<Flasher>();
        if (slowTimerMeanwhile) Engine.CreateNode("slow").AddComponent<Slow>();
        // Turns at 1.02 (played) and 2.02 (the game rests from 2 s on: skipped).
        Host.Advance(2.5);
        Assert.Single(flasher.Calls);
        Settle();
        if (slowTimerMeanwhile) Assert.InRange(Engine.SecondsUntilNextFrame(), 0.01, 3.0);
        else Assert.Equal(double.PositiveInfinity, Engine.SecondsUntilNextFrame());
        // The five seconds contain one or two beats of the slow timer, each worth a frame. Without
        // that timer not a single frame is drawn.
        Assert.InRange(DrawnOver(5 * 64), slowTimerMeanwhile ? 1 : 0, slowTimerMeanwhile ? 2 : 0);
        Assert.Single(flasher.Calls);

        // The pointer wakes the window host most of the way into its wait: the turns that fell
        // due while it slept are neither played at the touch nor caught up.
        var wait = Engine.SecondsUntilNextFrame();
        Host.Move(new Vector2(10, 10));
        // An infinite wait can't be scaled, so 5 s stands in for a long sleep. Otherwise 90
        // percent of the wait ends before the slow timer is due.
        Engine.Tick(double.IsPositiveInfinity(wait) ? 5 : wait * 0.9);
        Assert.Single(flasher.Calls);
        Host.Advance(1.0);
        Assert.Equal(2, flasher.Calls.Count);
        // Keeps only the part of the gap beyond whole seconds. A gap of 6.01 s leaves 0.01 and one
        // of 5.99 s leaves 0.99, and both count as on the beat; the tolerance of 0.02 s is a
        // little more than one frame of 1/64 s.
        var beats = (flasher.Calls[1] - flasher.Calls[0]) % 1.0;
        Assert.True(beats < 0.02 || beats > 0.98, $"off the beat by {beats:F3} s");
    }

    [Fact]
    public void Effects_that_are_not_ambient_play_out_however_long_nobody_touches_the_game()
    {
        Engine.AmbientRestSeconds = 0.5f;
        var burst = Engine.CreateNode("burst").AddComponent<ParticleEmitter>();
        // Ambient is left unset here, which is the whole difference from the resting emitter: the
        // engine reports ambient rest after half a second, yet this one keeps asking for frames
        // for the full two seconds.
        burst.EmissionRate = 8;
        burst.Lifetime = new FloatRange(10f);
        Assert.Equal(128, DrawnOver(128));
        Assert.True(Engine.AmbientAtRest);
        Assert.True(Engine.NeedsFrame);
    }

    public void Dispose() => rig.Dispose();
}
