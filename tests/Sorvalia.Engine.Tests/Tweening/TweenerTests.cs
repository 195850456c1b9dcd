using System.Numerics;

namespace Sorvalia.Engine.Tests.Tweening;

public class TweenerTests
{
    /// <summary>A tween of one animated property: how to start it on the fixture, and how to read the property.</summary>
    private sealed record Case(Func<Fixture, Tweener> Start, Func<Fixture, float[]> Read, float[] Middle, float[] End);

    /// <summary>A child node under a moved parent (so world and local differ), with the components the tweens animate.</summary>
    private sealed class Fixture
    {
        public Fixture(TweenRig rig)
        {
            var parent = rig.Node("parent");
            parent.LocalPosition = new Vector3(10, 0, 0);
            Node = rig.Engine.CreateNode("child", parent);
            Node.LocalPosition = new Vector3(1, 2, 3);
            Sprite = Node.AddComponent<SpriteRenderer>();
            Rect = Node.AddComponent<RectTransform>();
            Image = Node.AddComponent<UiImage>();
            Group = Node.AddComponent<UiGroup>();
            Text = Node.AddComponent<TextMesh>();
        }

        public Node Node { get; }
        public SpriteRenderer Sprite { get; }
        public RectTransform Rect { get; }
        public UiImage Image { get; }
        public UiGroup Group { get; }
        public TextMesh Text { get; }
    }

    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];
    private static float[] V(Vector2 v) => [v.X, v.Y];
    private static float[] C(Color c) => [c.R, c.G, c.B, c.A];

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["move"] = new(f => f.Node.DOMove(new Vector3(21, 4, 3), 1), f => V(f.Node.Position), [16, 3, 3], [21, 4, 3]),
        ["moveX"] = new(f => f.Node.DOMoveX(21, 1), f => V(f.Node.Position), [16, 2, 3], [21, 2, 3]),
        ["moveY"] = new(f => f.Node.DOMoveY(6, 1), f => V(f.Node.Position), [11, 4, 3], [11, 6, 3]),
        ["moveZ"] = new(f => f.Node.DOMoveZ(-1, 1), f => V(f.Node.Position), [11, 2, 1], [11, 2, -1]),
        ["localMove"] = new(f => f.Node.DOLocalMove(new Vector3(3, 4, 5), 1), f => V(f.Node.LocalPosition), [2, 3, 4], [3, 4, 5]),
        ["localMoveX"] = new(f => f.Node.DOLocalMoveX(-1, 1), f => V(f.Node.LocalPosition), [0, 2, 3], [-1, 2, 3]),
        ["localMoveY"] = new(f => f.Node.DOLocalMoveY(4, 1), f => V(f.Node.LocalPosition), [1, 3, 3], [1, 4, 3]),
        ["localMoveZ"] = new(f => f.Node.DOLocalMoveZ(5, 1), f => V(f.Node.LocalPosition), [1, 2, 4], [1, 2, 5]),
        ["scaleVector"] = new(f => f.Node.DOScale(new Vector3(3, 5, 1), 1), f => V(f.Node.LocalScale), [2, 3, 1], [3, 5, 1]),
        ["scaleUniform"] = new(f => f.Node.DOScale(0f, 1), f => V(f.Node.LocalScale), [0.5f, 0.5f, 0.5f], [0, 0, 0]),
        ["scaleX"] = new(f => f.Node.DOScaleX(3, 1), f => V(f.Node.LocalScale), [2, 1, 1], [3, 1, 1]),
        ["scaleY"] = new(f => f.Node.DOScaleY(0.3f, 1), f => V(f.Node.LocalScale), [1, 0.65f, 1], [1, 0.3f, 1]),
        ["rotate"] = new(f => f.Node.DORotate(360, 1), f => [f.Node.Rotation], [180], [360]),
        ["localRotate"] = new(f => f.Node.DOLocalRotate(-90, 1), f => [f.Node.LocalRotation], [-45], [-90]),
        ["anchorPos"] = new(f => f.Rect.DOAnchorPos(new Vector2(100, -50), 1), f => V(f.Rect.AnchoredPosition), [50, -25], [100, -50]),
        ["anchorPosX"] = new(f => f.Rect.DOAnchorPosX(10, 1), f => V(f.Rect.AnchoredPosition), [5, 0], [10, 0]),
        ["anchorPosY"] = new(f => f.Rect.DOAnchorPosY(-90, 1), f => V(f.Rect.AnchoredPosition), [0, -45], [0, -90]),
        ["spriteColor"] = new(f => f.Sprite.DOColor(new Color(0, 55, 255, 55), 1), f => C(f.Sprite.Color), [128, 155, 255, 155], [0, 55, 255, 55]),
        ["spriteFade"] = new(f => f.Sprite.DOFade(0, 1), f => C(f.Sprite.Color), [255, 255, 255, 128], [255, 255, 255, 0]),
        ["uiColor"] = new(f => f.Image.DOColor(Color.Black, 1), f => C(f.Image.Color), [128, 128, 128, 255], [0, 0, 0, 255]),
        ["uiFade"] = new(f => f.Image.DOFade(0, 1), f => C(f.Image.Color), [255, 255, 255, 128], [255, 255, 255, 0]),
        ["groupFade"] = new(f => f.Group.DOFade(0, 1), f => [f.Group.Alpha], [0.5f], [0]),
        ["textColor"] = new(f => f.Text.DOColor(new Color(255, 0, 0), 1), f => C(f.Text.Color), [255, 128, 128, 255], [255, 0, 0, 255]),
        ["textFade"] = new(f => f.Text.DOFade(0, 1), f => C(f.Text.Color), [255, 255, 255, 128], [255, 255, 255, 0]),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Property_is_halfway_at_half_time(string name)
    {
        var rig = new TweenRig();
        var fixture = new Fixture(rig);
        var c = Cases[name];
        c.Start(fixture).SetEase(Ease.Linear);
        rig.Tick(0.5f);
        var actual = c.Read(fixture);
        for (var i = 0; i < actual.Length; i++) Assert.Equal(c.Middle[i], actual[i], 3);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Property_lands_exactly_on_the_end_value_even_after_an_overshooting_curve_and_a_long_frame(string name)
    {
        var rig = new TweenRig();
        var fixture = new Fixture(rig);
        var c = Cases[name];
        var tween = c.Start(fixture).SetEase(Ease.OutBack);
        rig.Tick(0.3f);
        rig.Tick(5f);
        Assert.Equal(c.End, c.Read(fixture));
        Assert.False(tween.IsActive());
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Kill_of_the_node_stops_the_property(string name)
    {
        var rig = new TweenRig();
        var fixture = new Fixture(rig);
        var c = Cases[name];
        var tween = c.Start(fixture).SetEase(Ease.Linear);
        rig.Tick(0.5f);
        Assert.True(rig.Tweens.IsTweening(fixture.Node));
        Assert.Equal(1, rig.Tweens.Kill(fixture.Node));
        rig.Tick(0.25f);
        var actual = c.Read(fixture);
        for (var i = 0; i < actual.Length; i++) Assert.Equal(c.Middle[i], actual[i], 3);
        Assert.False(tween.IsActive());
        Assert.False(rig.Tweens.IsTweening(fixture.Node));
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.DOLocalMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        node.LocalPosition = new Vector3(4, 0, 0);
        rig.Tick(0.25f);
        node.LocalPosition = new Vector3(6, 0, 0);
        rig.Tick(0.25f);
        Assert.Equal(6f, node.LocalPosition.X);
        rig.Tick(0.5f);
        Assert.Equal(8f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_relative_tween_adds_its_end_value_to_the_start()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.LocalPosition = new Vector3(2, 1, 0);
        node.DOLocalMove(new Vector3(0, 0.5f, 0), 0.5f).SetRelative();
        rig.Tick(1f);
        Assert.Equal(new Vector3(2, 1.5f, 0), node.LocalPosition);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_animates_back()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.LocalScale = new Vector3(1, 1, 1);
        node.DOScale(0f, 1).SetEase(Ease.Linear).From();
        Assert.Equal(Vector3.Zero, node.LocalScale);
        rig.Tick(0.5f);
        Assert.Equal(0.5f, node.LocalScale.X, 4);
        rig.Tick(0.5f);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void Relative_from_starts_at_the_offset_and_returns_to_the_current_value()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.LocalPosition = new Vector3(0, 3, 0);
        node.DOLocalMoveY(2, 1).SetRelative().From();
        Assert.Equal(5f, node.LocalPosition.Y);
        rig.Tick(2f);
        Assert.Equal(3f, node.LocalPosition.Y);
    }

    [Fact]
    public void Plain_float_goes_through_its_setter_and_reports_every_update()
    {
        var rig = new TweenRig();
        var value = 0.25f;
        var updates = new List<float>();
        rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates.Add(value));
        rig.Ticks(4, 0.25f);
        Assert.Equal([0.4375f, 0.625f, 0.8125f, 1f], updates);
    }

    [Fact]
    public void Whole_number_counts_through_integers_and_ends_on_the_target()
    {
        var rig = new TweenRig();
        var shown = 100;
        var seen = new List<int>();
        rig.Tweens.To(() => shown, v => shown = v, 0, 0.5f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(shown));
        rig.Tick(0.125f);
        Assert.Equal(75, shown);
        rig.Ticks(10, 0.1f);
        Assert.Equal(0, shown);
        Assert.Equal(seen.OrderByDescending(v => v), seen);
    }

    [Fact]
    public void Vectors_tween_through_getter_and_setter()
    {
        var rig = new TweenRig();
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        rig.Tweens.To(() => v2, v => v2 = v, new Vector2(4, -4), 1f).SetEase(Ease.Linear);
        rig.Tweens.To(() => v3, v => v3 = v, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        rig.Tick(0.25f);
        Assert.Equal(new Vector2(1, -1), v2);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), v3);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_can_be_changed()
    {
        var rig = new TweenRig();
        var a = 0f;
        var b = 0f;
        rig.Tweens.To(() => a, v => a = v, 1f, 1f);
        rig.Tweens.DefaultEase = Ease.Linear;
        rig.Tweens.To(() => b, v => b = v, 1f, 1f);
        rig.Tick(0.5f);
        Assert.Equal(0.75f, a, 5);
        Assert.Equal(0.5f, b, 5);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_at_the_first_tick_and_completes_once()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var completed = 0;
        node.DOLocalMoveX(7, 0).OnComplete(() => completed++);
        rig.Tick(0.016f);
        rig.Tick(0.016f);
        Assert.Equal(7f, node.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_rotation_past_a_full_turn_keeps_turning_instead_of_taking_the_short_way()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        node.LocalRotation = 270;
        node.DOLocalRotate(450, 1).SetEase(Ease.Linear);
        rig.Tick(0.5f);
        Assert.Equal(360f, node.LocalRotation);
    }

    [Fact]
    public void Custom_overshoot_changes_how_far_a_back_curve_goes()
    {
        var rig = new TweenRig();
        var soft = 0f;
        var hard = 0f;
        rig.Tweens.To(() => soft, v => soft = v, 1f, 1f).SetEase(Ease.OutBack, 0.5f);
        rig.Tweens.To(() => hard, v => hard = v, 1f, 1f).SetEase(Ease.OutBack, 3f);
        rig.Tick(0.7f);
        Assert.True(hard > soft);
        Assert.True(hard > 1f);
    }

    [Fact]
    public void Handle_reports_duration_and_progress()
    {
        var rig = new TweenRig();
        var tween = rig.Node().DOMoveX(1, 2).SetLoops(3);
        Assert.Equal(2f, tween.Duration(includeLoops: false));
        Assert.Equal(6f, tween.Duration());
        Assert.Equal(float.PositiveInfinity, rig.Node().DOMoveX(1, 2).SetLoops(-1).Duration());
        rig.Tick(3f);
        Assert.Equal(0.5f, tween.ElapsedPercentage(), 5);
        Assert.Equal(0.5f, tween.ElapsedPercentage(includeLoops: false), 5);
        Assert.Equal(1, tween.CompletedLoops());
    }
}
