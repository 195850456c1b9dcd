/*
 * Pins how a skeleton ticker paces an animation at about 24 advances a second whatever the frame
 * rate. Each test puts a recording animation and a ticker on an inactive node, activates it and
 * steps the headless host. The recorded frame numbers and time steps then show both the rhythm and
 * the total time handed over.
 */
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Tests.Fx;

public sealed class SkeletonTickerTests
{
    private sealed class CountingAnimation : Component, ISkeletonAnimation
    {
        public List<(long Frame, float Dt)> Advances { get; } = new();

        /// <summary>
        /// Records the frame as well as the step, since the gaps between advances are measured in
        /// frames.
        /// </summary>
        public void Advance(float dt) => Advances.Add((Engine.Time.FrameCount, dt));
    }

    [Fact]
    public void At_60_frames_a_second_the_animation_advances_about_24_times_a_second_every_second_or_third_frame()
    {
        using var rig = new FxRig();
        var node = rig.Engine.CreateNode("Button");
        node.SetActive(false);
        var animation = node.AddComponent<CountingAnimation>();
        node.AddComponent<SkeletonTicker>();
        node.SetActive(true);

        rig.Host.Advance(10.0);

        // Skips the empty first advance, whose longer gap to the second would break the
        // two-or-three rule. 60 / 24 is 2.5 frames, so gaps alternate between 2 and 3, and ten
        // seconds give about 240 advances.
        var advances = animation.Advances.Skip(1).ToList();
        Assert.InRange(advances.Count, 238, 241);
        var gaps = advances.Zip(advances.Skip(1), (a, b) => b.Frame - a.Frame).Distinct().Order();
        Assert.Equal([2L, 3L], gaps);
    }

    [Fact]
    public void The_first_advance_on_start_is_empty_and_the_next_comes_after_about_two_intervals()
    {
        using var rig = new FxRig();
        var node = rig.Engine.CreateNode("Button");
        node.SetActive(false);
        var animation = node.AddComponent<CountingAnimation>();
        var ticker = node.AddComponent<SkeletonTickerUI>();
        node.SetActive(true);

        rig.Host.Step();
        Assert.Single(animation.Advances);
        Assert.Equal(0f, animation.Advances[0].Dt);
        // The start leaves the counter one interval in debt, so the second advance needs about two
        // intervals: -1/24 + 5/60 is exactly 1/24. Float rounding decides whether frame 5 or frame
        // 6 crosses it.
        Assert.Equal(-ticker.timeInterval + 1f / 60f, ticker.deltaTime, 4);

        rig.Host.RunUntil(() => animation.Advances.Count == 2, "second advance");
        var frame = animation.Advances[1].Frame;
        Assert.InRange(frame, 5, 6);
        Assert.Equal(frame / 60f - 1f / 24f, animation.Advances[1].Dt, 4);
    }

    [Fact]
    public void At_ten_frames_a_second_the_animation_advances_every_frame_without_speeding_up()
    {
        using var rig = new FxRig();
        var node = rig.Engine.CreateNode("Button");
        node.SetActive(false);
        var animation = node.AddComponent<CountingAnimation>();
        node.AddComponent<SkeletonTickerUI>();
        node.SetActive(true);

        for (var i = 0; i < 100; i++) rig.Host.Step(0.1f);

        var late = animation.Advances.Skip(50).Select(a => a.Dt).ToList();
        // A frame of 0.1 s is longer than the interval, so each one advances. A step may carry up
        // to half an interval extra, 0.1 + 1/48 or about 0.121 s, which over 100 frames stays
        // below the 12.2 s limit.
        Assert.All(late, dt => Assert.InRange(dt, 0.1f, 0.1f + 1f / 48f + 1e-4f));
        Assert.InRange(animation.Advances.Sum(a => a.Dt), 9.9f, 12.2f);
    }

    [Fact]
    public void An_animation_set_by_the_layout_wins_over_the_one_on_the_node()
    {
        using var rig = new FxRig();
        var other = rig.Engine.CreateNode("Other").AddComponent<CountingAnimation>();
        var node = rig.Engine.CreateNode("Button");
        node.SetActive(false);
        var own = node.AddComponent<CountingAnimation>();
        // Set while the node is still inactive, so the choice is in place before the ticker
        // starts.
        node.AddComponent<SkeletonTicker>().skeleton = other;
        node.SetActive(true);

        rig.Host.Advance(0.5);

        Assert.Empty(own.Advances);
        Assert.NotEmpty(other.Advances);
    }
}
