using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class ButtonTests : IDisposable
{
    private readonly TestRig rig = new(width: 1080, height: 1920);
    private readonly UiButton button;
    private readonly Node buttonNode;
    private int clicks;
    private int presses;

    // The button covers x 440..640, y 860..1060 in window pixels (canvas scale 1).
    private static readonly Vector2 On = new(540, 960);
    private static readonly Vector2 Off = new(100, 100);

    public ButtonTests()
    {
        var canvas = rig.AddCanvas();
        buttonNode = rig.Engine.CreateUiNode("ok", canvas.Node);
        buttonNode.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200, 200);
        buttonNode.AddComponent<UiImage>().RaycastTarget = true;
        button = buttonNode.AddComponent<UiButton>();
        button.Clicked += () => clicks++;
        button.PressedDown += () => presses++;
    }

    private void Tap(Vector2 down, Vector2 up, params Vector2[] moves)
    {
        rig.Host.Down(down);
        rig.Host.Step();
        foreach (var m in moves)
        {
            rig.Host.Move(m);
            rig.Host.Step();
        }
        rig.Host.Up(up);
        rig.Host.Step();
        rig.Host.Step();
    }

    public static TheoryData<Vector2, Vector2, Vector2[], int> Taps => new()
    {
        { On, On, [], 1 },
        { On, On, [Off], 1 },
        { On, Off, [], 0 },
        { Off, On, [], 0 },
        { Off, Off, [], 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_click_needs_both_the_press_and_the_release_on_the_button(Vector2 down, Vector2 up, Vector2[] moves, int expected)
    {
        Tap(down, up, moves);
        Assert.Equal(expected, clicks);
        Assert.Equal(down == On ? 1 : 0, presses);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_and_release_queued_in_one_frame_clicks_once()
    {
        rig.Host.Down(On);
        rig.Host.Up(On);
        for (var i = 0; i < 3; i++) rig.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_covered_by_a_later_raycast_target_does_not_click()
    {
        var cover = rig.Engine.CreateUiNode("cover", buttonNode.Parent!);
        cover.GetComponent<RectTransform>()!.Stretch();
        cover.AddComponent<UiImage>().RaycastTarget = true;
        Tap(On, On);
        Assert.Equal(0, clicks);
        Assert.Equal(0, presses);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]
    [InlineData("hidden")]
    public void Switched_off_buttons_do_not_click(string how)
    {
        switch (how)
        {
            case "interactable": button.Interactable = false; break;
            case "group": buttonNode.Parent!.AddComponent<UiGroup>().Interactable = false; break;
            default: buttonNode.SetActive(false); break;
        }
        Tap(On, On);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_child_graphic_presses_its_parent_button()
    {
        var label = rig.Engine.CreateUiNode("label", buttonNode);
        label.AddComponent<UiText>().RaycastTarget = true;
        Tap(On, On);
        Assert.Equal(1, clicks);
    }

    private float Scale => buttonNode.GetComponent<RectTransform>()!.FeedbackScale;

    [Fact]
    public void The_pointer_resting_on_a_button_grows_it_and_leaving_shrinks_it_back()
    {
        var changes = new List<bool>();
        button.HoverChanged += changes.Add;
        rig.Host.Move(On);
        rig.Host.Step();
        Assert.True(button.IsHovered);
        Assert.Same(button, rig.Engine.HoveredButton);
        rig.Host.Advance(UiButton.HOVER_SECONDS + 0.05);
        Assert.Equal(button.HoverScale, Scale, 4);
        var corners = buttonNode.GetComponent<RectTransform>()!.ScreenCorners();
        Assert.Equal(200f * button.HoverScale, corners[1].X - corners[0].X, 2);

        rig.Host.Move(Off);
        rig.Host.Step();
        Assert.False(button.IsHovered);
        Assert.Null(rig.Engine.HoveredButton);
        rig.Host.Advance(UiButton.HOVER_SECONDS + 0.05);
        Assert.Equal(1f, Scale);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Frames_are_asked_for_while_the_hover_growth_runs_and_no_longer_once_it_rests()
    {
        rig.Host.Advance(0.2);
        Assert.False(rig.Engine.NeedsFrame);
        rig.Host.Move(On);
        rig.Host.Step();
        rig.Host.Step();
        Assert.True(rig.Engine.NeedsFrame);
        rig.Host.Advance(UiButton.HOVER_SECONDS + 0.05);
        Assert.False(rig.Engine.NeedsFrame);
    }

    [Fact]
    public void The_hover_growth_multiplies_the_scale_the_node_is_animated_to()
    {
        buttonNode.LocalScale = new Vector3(2f, 2f, 1f);
        rig.Host.Move(On);
        rig.Host.Advance(UiButton.HOVER_SECONDS + 0.05);
        var corners = buttonNode.GetComponent<RectTransform>()!.ScreenCorners();
        Assert.Equal(400f * button.HoverScale, corners[1].X - corners[0].X, 2);
        Assert.Equal(new Vector3(2f, 2f, 1f), buttonNode.LocalScale);
    }

    [Fact]
    public void A_press_held_from_elsewhere_or_a_switched_off_button_shows_no_hover()
    {
        rig.Host.Down(Off);
        rig.Host.Step();
        rig.Host.Move(On);
        rig.Host.Advance(0.3);
        Assert.False(button.IsHovered);
        Assert.Equal(1f, Scale);
        rig.Host.Up(On);
        rig.Host.Step();
        Assert.True(button.IsHovered);

        button.Interactable = false;
        rig.Host.Move(Off);
        rig.Host.Step();
        rig.Host.Move(On);
        rig.Host.Advance(0.3);
        Assert.False(button.IsHovered);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void No_pointer_yet_means_no_hover_even_over_the_top_left_corner()
    {
        buttonNode.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(200, 200), Vector2.Zero);
        rig.Host.Advance(0.2);
        Assert.False(button.IsHovered);
    }

    public void Dispose() => rig.Dispose();
}
