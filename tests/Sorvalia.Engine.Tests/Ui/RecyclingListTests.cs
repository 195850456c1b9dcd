/*
 * Drives a UiRecyclingList through a headless window and checks scrolling, dragging, gliding,
 * templates and reloads. The constructor builds the list and registers two row templates; Show
 * hands it the Rows source and runs a frame, and must come before any scrolling. Wheel, Press and
 * Release then feed pointer input with a frame after each move, as the list reacts to input while
 * frames run. Each row's text and its click handler carry the item index, so a reused row that
 * kept old content or an old index shows up in the checks.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class RecyclingListTests : IDisposable
{
    // Canvas scale 1: the list is 600 x 500 pixels centred in the window, x 240..840, y 710..1210.
    private static readonly Vector2 Centre = new(540, 960);
    /// <summary>
    /// Left of the list, whose left edge is at x 240.
    /// </summary>
    private static readonly Vector2 Outside = new(100, 100);
    private const float RowHeight = 100f;

    private readonly TestRig rig = new(width: 1080, height: 1920);
    private readonly UiRecyclingList list;
    private readonly Rows rows = new();

    public RecyclingListTests()
    {
        var canvas = rig.AddCanvas();
        var node = rig.Engine.CreateUiNode("List", canvas.Node);
        node.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600, 500);
        list = node.AddComponent<UiRecyclingList>();
        list.AddTemplate("Row", RowHeight, rows.Build);
        // Both templates share one builder and differ in height only, so a wrong template shows in
        // the row's name, size and the positions below it.
        list.AddTemplate("Tall", 2 * RowHeight, rows.Build);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>Rows whose text names their index, each with a full-size button that counts clicks by index.</summary>
    private sealed class Rows : IRecyclingListSource
    {
        public int Count { get; set; }
        /// <summary>
        /// Maps an index to a template name; null leaves that row out of the layout.
        /// </summary>
        public Func<int, string?> Template { get; set; } = _ => "Row";
        public string Label { get; set; } = "row";
        public List<int> Clicks { get; } = new();

        public string? TemplateOf(int index) => Template(index);

        public void Bind(RecyclingListRow row, int index) => row.Node.GetComponent<UiText>()!.Text = $"{Label} {index}";

        public void Build(Node node)
        {
            node.AddComponent<UiText>();
            node.AddComponent<UiImage>().RaycastTarget = true;
            // The row component must already be on the node when the builder runs, or this lookup
            // gives null.
            var row = node.GetComponent<RecyclingListRow>()!;
            // The index is read at click time, not captured here, because one row node serves many
            // items as the list scrolls.
            node.AddComponent<UiButton>().Clicked += () => Clicks.Add(row.ItemIndex);
        }
    }

    private void Show(int count)
    {
        // The count is set first because Initialize reads the source to lay out the content.
        rows.Count = count;
        list.Initialize(rows);
        rig.Host.Step();
    }

    /// <summary>
    /// Negative notches scroll toward the end of the list. The pointer gets a frame of its own at
    /// the target before the notches are queued, so the scroll is judged against the new position.
    /// </summary>
    private void Wheel(float notches, Vector2 at)
    {
        rig.Host.Move(at);
        rig.Host.Step();
        rig.Engine.Input.QueueScroll(notches);
        rig.Host.Step();
    }

    /// <summary>
    /// Presses and drags upward in equal moves, one per frame, and leaves the pointer down so that
    /// a test can look at the drag before calling Release. With upBy 200 and 4 steps the finger is
    /// 50, 100, 150 and 200 pixels above the start.
    /// </summary>
    private void Press(Vector2 from, float upBy, int steps)
    {
        rig.Host.Down(from);
        rig.Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            rig.Host.Move(from - new Vector2(0, upBy * i / steps));
            rig.Host.Step();
        }
    }

    private void Release()
    {
        rig.Host.Up();
        rig.Host.Step();
    }

    /// <summary>
    /// Holds only while the source's label is still "row". The check for emptiness comes first
    /// because the loop would pass on a list that shows nothing.
    /// </summary>
    private void AssertShownRowsMatchTheirIndex()
    {
        Assert.NotEmpty(list.ShownRows);
        foreach (var row in list.ShownRows) Assert.Equal($"row {row.ItemIndex}", row.Node.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Scrolling_a_long_list_end_to_end_reuses_the_few_rows_that_fit_in_view()
    {
        Show(1000);
        Assert.Equal(5, list.ShownRowCount);
        // 900 notches of 120 ask for 108000, past the end at 1000 * 100 - 500 = 99500, so the
        // offset has to stop there.
        for (var i = 0; i < 900; i++) Wheel(-1, Centre);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        Assert.Equal(1000 * RowHeight - 500, list.MaxScroll);
        Assert.Equal([995, 996, 997, 998, 999], list.ShownRows.Select(r => r.ItemIndex));
        AssertShownRowsMatchTheirIndex();
        // A scroll position between rows shows parts of six, for example rows 1 to 6 at offset
        // 120. The upper bound of 7 leaves one spare and fails if nodes pile up while scrolling.
        Assert.InRange(list.CreatedRowCount, 5, 7);
    }

    /// <summary>
    /// One notch moves 120. From 300 one notch back gives 180, and 50 notches forward would give
    /// 6000 but stop at 20 * 100 - 500 = 1500.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 120f)]
    [InlineData(-2f, 0f, 240f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 300f, 180f)]
    [InlineData(-50f, 0f, 1500f)]
    public void The_wheel_over_the_list_scrolls_by_its_step_and_stops_at_the_ends(float notches, float from, float expected)
    {
        Show(20);
        list.ScrollOffset = from;
        Wheel(notches, Centre);
        Assert.Equal(expected, list.ScrollOffset);
        AssertShownRowsMatchTheirIndex();
    }

    [Fact]
    public void The_wheel_elsewhere_or_over_something_in_front_of_the_list_does_not_scroll()
    {
        Show(20);
        Wheel(-1, Outside);
        Assert.Equal(0, list.ScrollOffset);

        var cover = rig.Engine.CreateUiNode("Cover", list.Node.Parent!);
        // The cover is a later sibling of the list, so it lies in front, and as a raycast target
        // it takes the wheel.
        cover.AddComponent<UiImage>().RaycastTarget = true;
        Wheel(-1, Centre);
        Assert.Equal(0, list.ScrollOffset);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_and_does_not_click_the_row_it_started_on()
    {
        Show(20);
        // Without momentum the release adds no glide, so the offset must equal the finger's
        // travel.
        list.Momentum = false;
        // Row 4 stays under the finger all the way, so only the drag itself can keep it from clicking.
        Press(new Vector2(540, 1150), upBy: 200, steps: 4);
        Assert.True(list.IsDragging);
        // All 200 pixels count, including those moved before the drag threshold was passed.
        Assert.Equal(200f, list.ScrollOffset, 3);
        Release();
        Assert.False(list.IsDragging);
        Assert.Equal(200f, list.ScrollOffset, 3);
        Assert.Empty(rows.Clicks);
        AssertShownRowsMatchTheirIndex();

        // The rows take clicks again after the drag: row 2 now sits at the top of the view.
        rig.Host.Down(new Vector2(540, 760));
        rig.Host.Step();
        Release();
        Assert.Equal([2], rows.Clicks);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_a_tap()
    {
        Show(20);
        Press(Centre, upBy: list.DragThreshold - 2, steps: 2);
        Release();
        Assert.Equal(0, list.ScrollOffset);
        // The centre is 250 pixels below the top of the list, which is inside row 2 (200 to 300).
        Assert.Equal([2], rows.Clicks);
    }

    [Fact]
    public void A_drag_that_starts_outside_the_list_does_not_scroll_it()
    {
        Show(20);
        // Starts below the list's bottom edge at 1210 and ends at 900, inside it: the starting
        // point decides, not where the finger passes.
        Press(new Vector2(540, 1500), upBy: 600, steps: 6);
        Release();
        Assert.Equal(0, list.ScrollOffset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flick_glides_on_after_release_only_with_momentum_and_comes_to_rest(bool momentum)
    {
        Show(200);
        list.Momentum = momentum;
        // The finger moves 80 pixels in each frame, which gives the release its speed. With 200
        // rows the end is at 19500, far enough away not to cut the glide short.
        Press(Centre, upBy: 240, steps: 3);
        Release();
        var atRelease = list.ScrollOffset;
        // With momentum off this ends as soon as the velocity is zero, and the offset must not
        // have moved since the release.
        rig.Host.RunUntil(() => list.Velocity == 0, "the glide stops", maxFrames: 1200);
        if (momentum) Assert.True(list.ScrollOffset > atRelease + 100, $"glided from {atRelease} to {list.ScrollOffset}");
        else Assert.Equal(atRelease, list.ScrollOffset);
        var rest = list.ScrollOffset;
        rig.Host.Advance(1);
        Assert.Equal(rest, list.ScrollOffset);
        AssertShownRowsMatchTheirIndex();
    }

    [Fact]
    public void A_glide_stops_at_the_end_of_the_content()
    {
        Show(8);
        // Eight rows allow a scroll of 300. The drag uses 240 of it, so the glide has only 60 left
        // and must run into the end.
        Press(Centre, upBy: 240, steps: 2);
        Release();
        rig.Host.RunUntil(() => list.Velocity == 0, "the glide stops", maxFrames: 1200);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
    }

    [Fact]
    public void Rows_without_a_template_take_no_room_and_rows_keep_their_own_heights()
    {
        rows.Template = i => i switch { 1 => null, 2 => "Tall", _ => "Row" };
        list.Spacing = 10;
        list.PaddingTop = 20;
        list.PaddingBottom = 30;
        Show(4);
        // 20 + 100 + 10 + 200 + 10 + 100 + 30
        Assert.Equal(470, list.ContentHeight);
        // Row 1 adds neither its height nor a gap, yet later rows keep their own source indices
        // instead of moving up by one.
        Assert.Equal([0, 2, 3], list.ShownRows.Select(r => r.ItemIndex));
        Assert.Null(list.GetShownRow(1));
        Assert.Equal("Tall", list.GetShownRow(2)!.TemplateName);
        Assert.Equal(200, list.GetShownRow(2)!.Node.GetComponent<RectTransform>()!.Size.Y);
        // The content of 470 is shorter than the view of 500, and the limit is held at zero
        // instead of going to -30.
        Assert.Equal(0, list.MaxScroll);
    }

    [Fact]
    public void Reload_keeps_the_scroll_position_and_fills_the_shown_rows_anew()
    {
        Show(20);
        list.ScrollOffset = 450;
        rows.Label = "new";
        rows.Count = 30;
        list.Reload();
        Assert.Equal(450, list.ScrollOffset);
        // Checked without a frame in between: the rows are bound again by the time Reload returns.
        Assert.All(list.ShownRows, r => Assert.Equal($"new {r.ItemIndex}", r.Node.GetComponent<UiText>()!.Text));
        Assert.Equal(4, list.ShownRows.First().ItemIndex);
    }

    [Fact]
    public void Reload_with_fewer_rows_pulls_the_scroll_back_inside_the_content()
    {
        Show(20);
        list.ScrollOffset = 1500;
        rows.Count = 7;
        list.Reload();
        // Seven rows are 700 high, so the furthest scroll is 700 - 500 = 200, which puts row 2 at
        // the top.
        Assert.Equal(200, list.ScrollOffset);
        Assert.Equal([2, 3, 4, 5, 6], list.ShownRows.Select(r => r.ItemIndex));
        AssertShownRowsMatchTheirIndex();
    }

    [Fact]
    public void Reload_swaps_a_shown_row_whose_template_changed_or_that_was_left_out()
    {
        Show(5);
        var first = list.GetShownRow(0)!;
        rows.Template = i => i switch { 0 => "Tall", 4 => null, _ => "Row" };
        list.Reload();
        Assert.Equal("Tall", list.GetShownRow(0)!.TemplateName);
        Assert.False(first.Node.ActiveSelf);
        // A row out of use is switched off and has index -1, so it no longer claims an item.
        Assert.Equal(-1, first.ItemIndex);
        Assert.Null(list.GetShownRow(4));
        // Row 1 starts right below the row of height 200 that replaced row 0. The value is
        // negative because anchored y grows upward.
        Assert.Equal(-200, list.GetShownRow(1)!.Node.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void Initialize_shows_a_new_source_from_its_top()
    {
        Show(50);
        list.ScrollOffset = 2000;
        Show(50);
        // Initialize goes back to the top even for the same source object, while Reload keeps the
        // offset.
        Assert.Equal(0, list.ScrollOffset);
        Assert.Equal(0, list.ShownRows.First().ItemIndex);
    }

    [Fact]
    public void ScrollTo_brings_a_row_to_the_top_of_the_view()
    {
        Show(50);
        list.ScrollTo(12);
        Assert.Equal(1200, list.ScrollOffset);
        Assert.Equal(12, list.ShownRows.First().ItemIndex);
        // Row 49 starts at 4900, but the scroll ends at 5000 - 500 = 4500, so it lands at the
        // bottom of the view instead.
        list.ScrollTo(49);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
    }

    [Fact]
    public void The_list_scrolls_with_the_pointer_in_window_pixels_whatever_the_canvas_scale()
    {
        rig.Host.Resize(540, 960);
        Show(20);
        list.Momentum = false;
        // At half scale, 100 window pixels of finger travel are 200 list units, which is the
        // offset expected below.
        Press(new Vector2(270, 480), upBy: 100, steps: 4);
        Release();
        Assert.Equal(200f, list.ScrollOffset, 3);
    }
}
