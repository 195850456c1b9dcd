/*
 * Checks skeletal animation from single timelines up to components drawn by the engine. Most tests
 * share the small skeleton built by Arm, whose clips have key values that give round numbers
 * halfway through. The lower-level tests call Update to move the tracks and raise completions,
 * then Apply to write the pose onto bones and slots. The component tests let engine ticks do that
 * work, and the drawing test reads the resulting quad from the recording renderer.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class SkeletonTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingRenderer renderer = new();
    private readonly GameEngine engine;

    public SkeletonTests()
    {
        var platform = new DesktopPlatform(folder.File("data"), folder.File("cache"), new MainThreadQueue());
        // Errors thrown inside behaviours are rethrown, so they fail the test instead of passing
        // unnoticed.
        engine = new GameEngine(renderer, new SilentAudioBackend(), platform, seed: 1) { RethrowBehaviourErrors = true };
        // Puts the screen centre at (540, 960), which the drawing test counts on.
        engine.Screen.Resize(1080, 1920);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>A root, an arm 100 units to its right and a hand 50 further; the hand carries a 20x10 picture.</summary>
    private static Skeleton Arm()
    {
        var skeleton = new Skeleton();
        var root = skeleton.AddBone("root");
        var arm = skeleton.AddBone("arm", root, new Vector2(100f, 0f));
        var hand = skeleton.AddBone("hand", arm, new Vector2(50f, 0f));
        skeleton.AddSlot("palm", hand, new Sprite("palm", Texture.Create("palm", 4, 4, null)), new Vector2(20f, 10f), color: new Color(200, 100, 50));
        // Halfway, at 1 second, the arm is turned by 90 degrees, the hand is scaled by 2 and the
        // palm is (100, 50, 0, 155).
        skeleton.AddClip(new SkeletonClip("wave", 2f)
            .Rotate("arm", (0f, 0f, Ease.Linear), (1f, 90f, Ease.Linear), (2f, 0f, Ease.Linear))
            .Scale("hand", (0f, 1f, Ease.Linear), (2f, 3f, Ease.Linear))
            .Tint("palm", (0f, new Color(0, 0, 0, 255), Ease.Linear), (2f, new Color(200, 100, 0, 55), Ease.Linear)));
        // No length is given here; the clip ends at its last key, 0.5 seconds.
        skeleton.AddClip(new SkeletonClip("slide").Translate("root", (0f, 0f, 0f, Ease.Linear), (0.5f, 10f, -20f, Ease.OutQuad)));
        return skeleton;
    }

    /// <summary>
    /// With 10 at 1 second and 20 at 3 seconds, time 2 is halfway: linear gives 15, InQuad gives 10
    /// + 10 * 0.25 = 12.5. The ease of the later key shapes the way towards it.
    /// </summary>
    public static TheoryData<float, Ease, float> Samples => new()
    {
        { -1f, Ease.Linear, 10f },
        { 1f, Ease.Linear, 10f },
        { 2f, Ease.Linear, 15f },
        { 2f, Ease.InQuad, 12.5f },
        { 3f, Ease.OutQuad, 20f },
        { 9f, Ease.Linear, 20f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_timeline_holds_its_first_and_last_keys_and_eases_between_them(float time, Ease ease, float expected)
    {
        // The keys are passed in reverse order, so the timeline has to sort them by time.
        var timeline = new SkeletonTimeline(TimelineKind.Rotate, "bone",
            [new SkeletonKey(3f, new Vector4(20f, 0, 0, 0), ease), new SkeletonKey(1f, new Vector4(10f, 0, 0, 0), Ease.Linear)]);
        Assert.Equal(expected, timeline.Sample(time).X, 3);
    }

    [Fact]
    public void Keys_pose_the_bones_relative_to_their_rest_pose_and_children_follow_their_parents()
    {
        var skeleton = Arm();
        var state = new AnimationState(skeleton);
        state.SetAnimation(0, "wave", loop: false);
        state.Update(1f);
        state.Apply();

        var hand = skeleton.FindBone("hand")!;
        // The arm's quarter turn swings the hand's offset from (50, 0) to (0, 50), added to the
        // arm's (100, 0).
        Assert.Equal(new Vector2(100f, 50f), hand.WorldPosition, new ApproxVector(1e-3f));
        Assert.Equal(2f, hand.Scale.X, 3);
        // The keyed tint replaces the slot's own colour; it is not multiplied with it.
        Assert.Equal(new Color(100, 50, 0, 155), skeleton.FindSlot("palm")!.Color);

        // A second track overrides only what it keys; the rest pose comes back for everything else once the tracks are cleared.
        state.SetAnimation(1, "slide", loop: false);
        state.Update(0.5f);
        state.Apply();
        Assert.Equal(new Vector2(10f, -20f), skeleton.FindBone("root")!.Position);
        state.ClearTrack(0);
        state.ClearTrack(1);
        state.Apply();
        Assert.Equal(new Vector2(150f, 0f), hand.WorldPosition, new ApproxVector(1e-3f));
        Assert.Equal(new Color(200, 100, 50), skeleton.FindSlot("palm")!.Color);
    }

    [Fact]
    public void A_looping_animation_completes_once_per_loop_at_its_time_scale_and_a_single_one_once()
    {
        var state = new AnimationState(Arm());
        var loops = new List<int>();
        var looping = state.SetAnimation(0, "wave", loop: true);
        // At speed 7 the 2 second clip stands at 1.96 after 0.28 seconds and at 2.03 after 0.29.
        // The 0.6 after that brings it to 6.23, past both 4 and 6, so a single update raises two
        // completions and leaves 0.23 in the current loop.
        looping.TimeScale = 7f;
        looping.Complete += e => loops.Add(e.CompletedCount);
        state.Update(0.28f);
        Assert.Empty(loops);
        state.Update(0.01f);
        Assert.Equal([1], loops);
        state.Update(0.6f);
        Assert.Equal([1, 2, 3], loops);
        Assert.Equal(0.89f * 7f % 2f, looping.AnimationTime, 3);

        var once = 0;
        var single = state.SetAnimation(0, "wave", loop: false);
        single.Complete += _ => once++;
        state.Update(5f);
        // Time past the end of a single run is ignored: no second completion, and the animation
        // time stays at 2.
        state.Update(5f);
        Assert.Equal(1, once);
        Assert.Equal(2f, single.AnimationTime);
    }

    [Fact]
    public void An_animation_set_from_a_completion_replaces_the_old_one_which_raises_nothing_more()
    {
        var state = new AnimationState(Arm());
        var events = new List<string>();
        var first = state.SetAnimation(0, "wave", loop: true);
        first.Complete += _ =>
        {
            events.Add("wave");
            state.SetAnimation(0, "slide", loop: false).Complete += _ => events.Add("slide");
        };
        // Ten seconds would finish "wave" five times, but the handler replaces it at the first.
        // The new "slide" gets none of the time left over, or it would already have completed
        // here.
        state.Update(10f);
        Assert.Equal(["wave"], events);
        Assert.Equal("slide", state.GetCurrent(0)!.Name);
        state.Update(0.5f);
        Assert.Equal(["wave", "slide"], events);
        Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "jump", loop: false));
    }

    [Fact]
    public void Clips_that_key_unknown_bones_or_slots_are_refused()
    {
        var skeleton = Arm();
        // Bad names are refused when the clip is added, before it can be played.
        Assert.Throws<ArgumentException>(() => skeleton.AddClip(new SkeletonClip("bad").Rotate("leg", (0f, 1f, Ease.Linear))));
        Assert.Throws<ArgumentException>(() => skeleton.AddClip(new SkeletonClip("bad").Tint("face", (0f, Color.White, Ease.Linear))));
        Assert.Throws<ArgumentException>(() => skeleton.AddBone("arm"));
    }

    [Fact]
    public void In_the_ui_the_skeleton_is_drawn_about_the_rectangle_centre_scaled_with_the_node_and_tinted()
    {
        var canvas = engine.CreateNode("Canvas").AddComponent<Canvas>();
        var node = engine.CreateUiNode("Button", canvas.Node);
        node.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400f, 400f);
        node.LocalScale = new Vector3(2f, 2f, 1f);
        var graphic = node.AddComponent<SkeletonGraphic>();
        graphic.Skeleton = Arm();
        graphic.Color = new Color(255, 255, 255, 128);
        engine.Tick(1f / 60f);
        engine.Draw();

        var (position, size, _, tint) = Assert.Single(renderer.Quads);
        // The hand rests 150 units right of the root, doubled by the node's scale to 300 pixels
        // from the centre. The picture doubles to 40x20, and the graphic's alpha of 128 combines
        // with the slot's opaque colour.
        Assert.Equal(new Vector2(540f + 300f, 960f), position, new ApproxVector(0.01f));
        Assert.Equal(new Vector2(40f, 20f), size, new ApproxVector(0.01f));
        Assert.Equal(new Color(200, 100, 50, 128), tint);
    }

    [Fact]
    public void The_animator_advances_itself_every_frame_until_a_ticker_takes_over()
    {
        var node = engine.CreateNode("World");
        node.LocalPosition = new Vector3(1f, 0f, 0f);
        var animator = node.AddComponent<SkeletonRenderer>();
        animator.Skeleton = Arm();
        var entry = animator.SetAnimation(0, "wave", loop: true);
        for (var i = 0; i < 30; i++) engine.Tick(1f / 60f);
        Assert.Equal(0.5f, entry.TrackTime, 3);

        Assert.True(engine.NeedsFrame);
        // From here engine ticks leave the track at 0.5; only Advance moves it.
        animator.AutoUpdate = false;
        for (var i = 0; i < 30; i++) engine.Tick(1f / 60f);
        Assert.Equal(0.5f, entry.TrackTime, 3);
        animator.Advance(0.25f);
        Assert.Equal(0.75f, entry.TrackTime, 3);
    }

    [Fact]
    public void A_follower_sits_on_its_bone_at_the_bone_scale()
    {
        var canvas = engine.CreateNode("Canvas").AddComponent<Canvas>();
        var node = engine.CreateUiNode("Button", canvas.Node);
        var graphic = node.AddComponent<SkeletonGraphic>();
        graphic.Skeleton = Arm();
        graphic.SetAnimation(0, "wave", loop: false);
        var chip = engine.CreateUiNode("Chip", node);
        var follower = chip.AddComponent<BoneFollowerUi>();
        follower.skeleton = graphic;
        follower.boneName = "hand";
        for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);

        // After 60 ticks the clip is at 1 second. The arm turns 1.5 degrees per tick, so a
        // follower one tick behind would be about 1.3 units off and fail the 0.5 tolerance.
        Assert.Equal(new Vector2(100f, 50f), chip.GetComponent<RectTransform>()!.AnchoredPosition, new ApproxVector(0.5f));
        Assert.Equal(2f, chip.LocalScale.X, 1);
    }
}
