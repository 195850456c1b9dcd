namespace Sorvalia.Engine.Tests.Window;

/// <summary>How long the idle window waits for events before it looks on its own, on the headless host's manual clock.</summary>
public sealed class IdleWaitTests : IDisposable
{
    private const double Never = double.PositiveInfinity;
    private readonly TestRig rig = new();

    private sealed class Clock : Behaviour
    {
        protected internal override void Start() => InvokeRepeating(nameof(Tick), 1f, 1f);
        private void Tick() { }
    }

    [Theory]
    [InlineData(0.6, Never, 0.6)]    // the next scheduled change
    [InlineData(0.6, 0.25, 0.25)]    // a new window size settles first
    [InlineData(Never, 0.4, 0.4)]
    [InlineData(Never, Never, Never)] // only an event can change anything
    [InlineData(-0.01, Never, 0.0)]  // overdue: no wait at all
    public void The_wait_ends_at_the_first_thing_due(double untilFrame, double untilHostCheck, double expected)
    {
        Assert.Equal(expected, IdleWait.Seconds(untilFrame, untilHostCheck), 6);
    }

    [Fact]
    public void A_clock_at_rest_is_waited_for_exactly_and_the_background_waits_only_for_events()
    {
        rig.Engine.CreateNode("clock").AddComponent<Clock>();
        rig.Host.Step();
        rig.Host.Step();
        var untilTick = rig.Engine.SecondsUntilNextFrame();
        Assert.InRange(untilTick, 0.9, 1.0);
        // A tenth of a second already slept: the rest of the way to the tick, not a poll interval.
        Assert.Equal(untilTick - 0.1, IdleWait.Seconds(untilTick - 0.1, Never), 6);

        // Away, the clock stops and nothing but the window's own events (focus back) wakes it.
        rig.Host.Background();
        Assert.Equal(Never, IdleWait.Seconds(rig.Engine.SecondsUntilNextFrame(), Never));
    }

    [Fact]
    public void Work_posted_from_another_thread_says_so_on_that_thread()
    {
        var queue = rig.Engine.MainThread;
        var raisedOn = new List<int>();
        queue.Posted += () => raisedOn.Add(Environment.CurrentManagedThreadId);
        var poster = new Thread(() => queue.Post(() => { }));
        poster.Start();
        poster.Join();
        Assert.Equal([poster.ManagedThreadId], raisedOn);
        Assert.Equal(1, queue.Count);
    }

    public void Dispose() => rig.Dispose();
}
