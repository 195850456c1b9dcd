/*
 * Checks how raw frame times become engine time: the clamp, the time scale, and the stop in the
 * background or after quitting. Tests drive frames either with Engine.Tick and a raw delta or
 * through the rig's host, which can also leave and re-enter the foreground. Small private
 * behaviours record which callbacks reached the scene. xUnit builds a new instance of the class
 * for each test case, so no clock state carries over, and Dispose releases the rig.
 */
namespace Sorvalia.Engine.Tests;

public sealed class ClockTests : IDisposable
{
    private readonly TestRig rig = new();

    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// After a single tick the totals equal the delta, so one expected value serves all three
    /// clocks. The unscaled clock is clamped as well: an hour counts as MaxFrameDelta and negative
    /// time as zero.
    /// </summary>
    [Theory]
    [InlineData(0.0625, 0.0625)]
    [InlineData(0.1, 0.1)]
    [InlineData(5.0, GameTime.MaxFrameDelta)]
    [InlineData(3600.0, GameTime.MaxFrameDelta)]
    [InlineData(-1.0, 0.0)]
    public void A_frame_never_advances_the_clock_by_more_than_the_clamp(double raw, double expected)
    {
        rig.Engine.Tick(raw);
        Assert.Equal(expected, rig.Engine.Time.DeltaTime, 6);
        Assert.Equal(expected, rig.Engine.Time.Time, 6);
        Assert.Equal(expected, rig.Engine.Time.UnscaledTime, 6);
    }

    [Fact]
    public void The_time_scale_scales_the_game_clock_but_not_the_unscaled_one()
    {
        rig.Engine.Time.TimeScale = 0.5f;
        rig.Engine.Tick(0.0625);
        Assert.Equal(0.03125f, rig.Engine.Time.DeltaTime);
        Assert.Equal(0.0625f, rig.Engine.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Nothing_advances_while_the_app_is_in_the_background()
    {
        var counter = rig.Engine.CreateNode("c").AddComponent<Counter>();
        rig.Host.Step(0.0625f);
        var time = rig.Engine.Time.Time;
        var frames = rig.Engine.Time.FrameCount;
        var posted = 0;

        rig.Host.Background();
        // Work posted in the background stays queued: it has not run after ten seconds, and runs
        // once with the first frame after the return.
        rig.Engine.MainThread.Post(() => posted++);
        rig.Host.Advance(10);
        Assert.Equal(time, rig.Engine.Time.Time);
        Assert.Equal(frames, rig.Engine.Time.FrameCount);
        Assert.Equal(1, counter.Updates);
        Assert.Equal(0, posted);

        rig.Host.Foreground();
        // The first frame back is an ordinary one, however long the app was away.
        rig.Host.Step(0.0625f);
        Assert.Equal(time + 0.0625, rig.Engine.Time.Time, 9);
        Assert.Equal(2, counter.Updates);
        Assert.Equal(1, posted);
    }

    [Fact]
    public void Quitting_sends_the_app_to_the_background_and_stops_the_clock()
    {
        var paused = new List<bool>();
        rig.Engine.CreateNode("p").AddComponent(new PauseProbe(paused));
        rig.Host.Step();
        rig.Engine.Quit();
        rig.Host.Step();
        Assert.True(rig.Engine.QuitRequested);
        // A single true means the pause was reported once. The step after Quit adds no frame, so
        // the count stays at 1.
        Assert.Equal([true], paused);
        Assert.Equal(1, rig.Engine.Time.FrameCount);
    }

    private sealed class PauseProbe(List<bool> seen) : Behaviour
    {
        protected internal override void OnApplicationPause(bool paused) => seen.Add(paused);
    }

    public void Dispose() => rig.Dispose();
}
