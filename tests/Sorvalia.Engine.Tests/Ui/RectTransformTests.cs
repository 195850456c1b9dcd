/*
 * Checks how a RectTransform turns anchors, pivot, offset and size into window pixels, hit tests
 * and local rectangles. Make builds a node under a given parent and sets all five layout inputs;
 * Box or the rectangle's own properties then give the numbers to compare. Layout values count y
 * upward from the anchor, while window pixels count y downward, so expected values change sign
 * between the two. xUnit creates the class anew for each test case, so each case has its own rig
 * and window.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class RectTransformTests : IDisposable
{
    private readonly TestRig rig = new();

    private RectTransform Make(Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var rect = rig.Engine.CreateUiNode("r", parent).GetComponent<RectTransform>()!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>Window-pixel box of a rectangle: left, top, width, height.</summary>
    private static (float X, float Y, float W, float H) Box(RectTransform rect)
    {
        // Corner 0 is bottom left, 1 bottom right and 3 top left. Window y grows downward, so the
        // height is bottom minus top, which keeps it positive.
        var c = rect.ScreenCorners();
        return (c[3].X, c[3].Y, c[1].X - c[0].X, c[0].Y - c[3].Y);
    }

    /// <summary>
    /// Width, height, then the expected left, top, width and height. At scale 1 the left edge is
    /// 1080 - 20 - 200 = 860; at 0.5 the margin and the size halve too, giving 540 - 10 - 100 =
    /// 430.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> TopRightCorner => new()
    {
        // Canvas 1080x1920 matched half by width, half by height: at the reference size the scale is 1.
        { 1080, 1920, 1080 - 20 - 200, 30, 200, 100 },
        // Half the size in both directions: scale 0.5.
        { 540, 960, 540 - 10 - 100, 15, 100, 50 },
    };

    [Theory]
    [MemberData(nameof(TopRightCorner))]
    public void A_corner_anchored_box_keeps_its_margin_at_any_window_size(int width, int height, float x, float y, float w, float h)
    {
        rig.Host.Resize(width, height);
        var canvas = rig.AddCanvas();
        // Anchors and pivot all sit at the top right corner, so the negative offset (-20, -30) is
        // the margin inward from the right and top edges.
        var rect = Make(canvas.Node, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        var box = Box(rect);
        Assert.Equal(x, box.X, 2);
        Assert.Equal(y, box.Y, 2);
        Assert.Equal(w, box.W, 2);
        Assert.Equal(h, box.H, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    public void A_stretched_box_with_an_inset_follows_the_window(int width, int height)
    {
        rig.Host.Resize(width, height);
        var canvas = rig.AddCanvas();
        // Stretch replaces the zero offset and size passed to Make, leaving 10 canvas units free
        // on each side.
        var rect = Make(canvas.Node, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Stretch(inset: 10);
        // The inset is in canvas units and the box in pixels, so the expected margin is 10 times
        // the factor and both margins together take 20 times the factor.
        var f = canvas.ScaleFactor;
        var box = Box(rect);
        Assert.Equal(10 * f, box.X, 2);
        Assert.Equal(10 * f, box.Y, 2);
        Assert.Equal(width - 20 * f, box.W, 2);
        Assert.Equal(height - 20 * f, box.H, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f)]
    [InlineData(0.5f, 0.5f, 50f, 75f)]
    [InlineData(1f, 1f, 0f, 50f)]
    public void The_pivot_is_the_point_that_sits_on_the_anchored_position(float px, float py, float left, float bottom)
    {
        var canvas = rig.AddCanvas();
        // The parent's pivot and anchors are at its lower left, so the child's offset is measured
        // from that corner.
        var parent = Make(canvas.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var rect = Make(parent.Node, Vector2.Zero, Vector2.Zero, new Vector2(px, py), new Vector2(100, 100), new Vector2(100, 50));
        // The low edge is the offset minus pivot times size: for pivot 0.5 that is 100 - 0.5 * 100
        // = 50 from the left and 100 - 0.5 * 50 = 75 from the bottom.
        var r = rect.LocalRect;
        Assert.Equal(left, r.X, 3);
        Assert.Equal(bottom, r.Y, 3);
        Assert.Equal(100, r.Width, 3);
        Assert.Equal(50, r.Height, 3);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_box_about_its_pivot_and_hits_follow()
    {
        rig.Host.Resize(1080, 1920);
        var canvas = rig.AddCanvas();
        var rect = Make(canvas.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        rect.Node.LocalRotation = 90;
        rect.Node.LocalScale = new Vector3(2, 2, 1);
        // Now 200 wide and 400 tall around the window centre.
        Assert.True(rect.ContainsScreenPoint(new Vector2(540 + 95, 960 + 195)));
        // Half the turned box is 100 by 200, so 95 and 195 are inside while 105 and 205 are
        // outside. Without the rotation the half size would be 200 by 100 and the first two checks
        // would fail.
        Assert.False(rect.ContainsScreenPoint(new Vector2(540 + 105, 960)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(540, 960 + 205)));
    }

    [Fact]
    public void Children_of_a_canvas_with_its_own_rectangle_still_fill_the_whole_canvas()
    {
        var canvas = rig.AddCanvas();
        // A picture on the canvas node itself gives it a RectTransform; drawing it must not break the frame.
        canvas.Node.AddComponent<UiImage>();
        rig.Host.Step();
        Assert.NotNull(canvas.Node.GetComponent<RectTransform>());
        // Anchored from corner to corner with no size of its own, the child must take the canvas
        // size, not a size from the rectangle that the image added.
        var rect = Make(canvas.Node, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Assert.Equal(canvas.Size.X, rect.Size.X, 2);
        Assert.Equal(canvas.Size.Y, rect.Size.Y, 2);
        var box = Box(canvas.Node.GetComponent<RectTransform>()!);
        Assert.Equal((0f, 0f, 540f, 960f), box);
    }

    public void Dispose() => rig.Dispose();
}
