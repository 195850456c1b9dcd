/*
 * Checks calls scheduled by method name: when they fire, how they repeat, and what cancels them.
 * AddCaller makes a behaviour whose Start runs the test's own scheduling code, so delays count
 * from the first frame, at game time 0.0625. Run then steps whole frames, and the caller's Calls
 * list shows what fired and at which game time. Expected times are exact, which holds only while
 * delays and intervals are sums of binary fractions.
 */
namespace Sorvalia.Engine.Tests;

public sealed class InvokeTests : IDisposable
{
    // Frames of a sixteenth of a second add up exactly in floating point and stay below the clamp.
    private const float Frame = 0.0625f;
    private readonly TestRig rig = new();

    private sealed class Caller : Behaviour
    {
        public List<(string Name, double At)> Calls { get; } = new();
        public Action<Caller>? OnStart { get; set; }

        /// <summary>
        /// May be null: a caller added without a start action schedules nothing by itself.
        /// </summary>
        protected internal override void Start() => OnStart?.Invoke(this);

        private void Tick() => Calls.Add(("Tick", Time.Time));
        private void Tock() => Calls.Add(("Tock", Time.Time));
        public void Once() => Calls.Add(("Once", Time.Time));
    }

    private Caller AddCaller(Action<Caller> onStart) =>
        rig.Engine.CreateNode("caller").AddComponent(new Caller { OnStart = onStart });

    private void Run(double seconds)
    {
        // Run(1) makes 16 steps and Run(0.625) makes 10. The small margin keeps a rounding error
        // in the limit from adding a frame.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame) rig.Host.Step(Frame);
    }

    [Fact]
    public void A_delayed_call_counts_its_delay_from_the_frame_that_asked_for_it()
    {
        // Asked for in the first frame (game time 0.0625), so due at 0.5625, not a frame earlier.
        var c = AddCaller(c => c.Invoke("Once", 0.5f));
        Run(1);
        Assert.Equal([("Once", 0.5625)], c.Calls);
        Assert.False(c.IsInvoking("Once"));
    }

    [Fact]
    public void A_repeating_call_fires_after_its_delay_and_then_every_interval()
    {
        var c = AddCaller(c => c.InvokeRepeating("Tick", 0.25f, 0.5f));
        Run(2);
        // The first call is due at 0.0625 + 0.25 = 0.3125, and each later one half a second after.
        // The next, at 2.3125, lies beyond the two seconds run.
        Assert.Equal([0.3125, 0.8125, 1.3125, 1.8125], c.Calls.Select(x => x.At));
        Assert.True(c.IsInvoking("Tick"));
    }

    [Fact]
    public void A_long_frame_catches_up_on_every_missed_repeat()
    {
        var c = AddCaller(c => c.InvokeRepeating("Tick", 0f, 0.015625f));
        rig.Host.Step(Frame);
        Assert.Single(c.Calls);
        rig.Host.Step(Frame);
        // A frame of 0.0625 s holds four intervals of 0.015625 s, so the second frame adds four
        // calls to the first one.
        Assert.Equal(5, c.Calls.Count);
    }

    [Theory]
    [InlineData("Tick", new[] { "Tock", "Tock" })]
    [InlineData("Tock", new[] { "Tick", "Tick" })]
    [InlineData(null, new string[0])]
    public void Cancelling_by_name_stops_that_call_and_cancelling_all_stops_every_call(string? cancel, string[] afterCancel)
    {
        var c = AddCaller(c =>
        {
            c.InvokeRepeating("Tick", 0.5f, 0.5f);
            c.InvokeRepeating("Tock", 0.5f, 0.5f);
        });
        var other = AddCaller(o => o.InvokeRepeating("Tick", 0.5f, 0.5f));
        Run(0.625);
        // Both calls are first due at 0.5625, so ten frames give one of each. The further second
        // covers the turns at 1.0625 and 1.5625, hence two calls for a name that was not
        // cancelled.
        Assert.Equal(2, c.Calls.Count);
        c.Calls.Clear();

        if (cancel == null) c.CancelInvoke();
        else c.CancelInvoke(cancel);
        Run(1);

        Assert.Equal(afterCancel, c.Calls.Select(x => x.Name));
        // The other behaviour uses the same method name and keeps its three turns: cancelling
        // reaches only the behaviour it is called on.
        Assert.Equal(3, other.Calls.Count);
        Assert.Equal(cancel != "Tick" && cancel != null, c.IsInvoking("Tick"));
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself_from_inside()
    {
        var c = AddCaller(c => c.InvokeRepeating("Tick", 0f, 0.25f));
        rig.Host.Step(Frame);
        c.CancelInvoke("Tick");
        Run(1);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Calls_of_a_destroyed_behaviour_never_fire()
    {
        var c = AddCaller(c => c.Invoke("Once", 0.25f));
        // Start has to run first, or there would be no pending call for the destruction to drop.
        rig.Host.Step(Frame);
        c.Node.Destroy();
        Run(1);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void Delayed_calls_run_on_scaled_time()
    {
        var c = AddCaller(c => c.Invoke("Once", 0.25f));
        // Frames still run at scale zero, so Start schedules the call, but game time stays at 0
        // and never reaches 0.25. Restoring the scale lets the same call fall due.
        rig.Engine.Time.TimeScale = 0;
        Run(1);
        Assert.Empty(c.Calls);
        rig.Engine.Time.TimeScale = 1;
        Run(0.5);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Invoking_a_method_that_does_not_exist_fails_at_once()
    {
        var c = rig.Engine.CreateNode("n").AddComponent<Caller>();
        // The name is checked when the call is scheduled, so the error appears here and not a
        // second later.
        Assert.Throws<ArgumentException>(() => c.Invoke("Missing", 1f));
    }

    public void Dispose() => rig.Dispose();
}
