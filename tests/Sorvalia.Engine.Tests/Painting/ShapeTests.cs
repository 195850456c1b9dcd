/*
 * Checks the signed distances that shapes are painted from: negative inside, zero on the edge,
 * positive outside. The first half calls the Sdf functions directly with points whose distance can
 * be worked out by hand. The second half builds Shape objects and checks combinations, transforms,
 * lines and polylines through Distance. Y grows downwards, as on screen.
 */
using System.Drawing;
using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class ShapeTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];
    // A U opening upwards: the notch between x 3..7 above y 6 is outside.
    private static readonly Vector2[] Cup = [new(0, 0), new(3, 0), new(3, 6), new(7, 6), new(7, 0), new(10, 0), new(10, 10), new(0, 10)];
    /// <summary>
    /// Steps of 144 degrees join every second corner of a pentagon, so the edges cross and wind
    /// twice around the centre. The first corner is the top one, at (50, 10).
    /// </summary>
    private static readonly Vector2[] Pentagram = Enumerable.Range(0, 5).Select(k => new Vector2(50, 50) + Sdf.Polar(-90 + k * 144, 40)).ToArray();

    /// <summary>
    /// The pentagram's centre is the telling case: its winding number is 2, so it is inside here,
    /// while an even-odd rule would call it a hole. The reversed square shows that the direction of
    /// the points does not matter.
    /// </summary>
    public static TheoryData<string, float, float, bool> WindingCases => new()
    {
        { "square", 5, 5, true },
        { "square", 11, 5, false },
        { "square reversed", 5, 5, true },
        { "cup", 1.5f, 3, true },
        { "cup", 5, 3, false },
        { "cup", 5, 8, true },
        { "cup", 8.5f, 1, true },
        { "pentagram", 50, 50, true },
        { "pentagram", 50, 15, true },
        { "pentagram", 50, 95, false },
    };

    [Theory]
    [MemberData(nameof(WindingCases))]
    public void Polygon_inside_follows_non_zero_winding(string polygon, float x, float y, bool inside)
    {
        Vector2[] points = polygon switch
        {
            "square" => Square,
            "square reversed" => Square.Reverse().ToArray(),
            "cup" => Cup,
            _ => Pentagram,
        };
        Assert.Equal(inside, Sdf.Polygon(new Vector2(x, y), points) < 0);
    }

    [Theory]
    [InlineData(12f, 5f, 2f)]
    [InlineData(5f, 5f, -5f)]
    [InlineData(13f, 14f, 5f)]
    [InlineData(5f, 8f, -2f)]
    public void Polygon_distance_is_euclidean(float x, float y, float expected)
    {
        Assert.Equal(expected, Sdf.Polygon(new Vector2(x, y), Square), 4);
    }

    [Fact]
    public void Concave_polygon_is_painted_with_its_notch_empty()
    {
        var picture = Painter.Render(10, 10, p => p.FillPolygon(Cup, Engine.Color.White));
        Assert.Equal(0, picture.GetPixel(5, 2).A);
        Assert.Equal(255, picture.GetPixel(5, 8).A);
        Assert.Equal(255, picture.GetPixel(1, 2).A);
    }

    [Theory]
    [InlineData(10f, 5f, 0f)]
    [InlineData(12f, 5f, 2f)]
    [InlineData(5f, 5f, -4f)]
    [InlineData(11f, 10f, 2.2426f)]
    public void Rounded_box_distance(float x, float y, float expected)
    {
        // Centre (5, 5) and half size (5, 4) give a box over x 0..10 and y 1..9. For (11, 10) the
        // nearest corner circle is centred at (8, 7), so the distance is the length of (3, 3),
        // 4.2426, minus the radius 2.
        var d = Sdf.RoundedBox(new Vector2(x, y), new Vector2(5, 5), new Vector2(5, 4), 2f);
        Assert.Equal(expected, d, 3);
    }

    [Theory]
    [InlineData(20f, 10f, 0f)]
    [InlineData(10f, 25f, 5f)]
    [InlineData(0f, 10f, 14.1421f)]
    [InlineData(10f, 10f, 10f)]
    public void Arc_distance_reaches_only_its_sweep(float x, float y, float expected)
    {
        // A quarter from 3 o'clock clockwise to 6 o'clock on screen.
        Assert.Equal(expected, Sdf.Arc(new Vector2(x, y), new Vector2(10, 10), 10f, 0f, 90f), 3);
    }

    [Fact]
    public void Combinations_agree_with_their_parts()
    {
        var a = Shape.Circle(new Vector2(0, 0), 5);
        var b = Shape.Circle(new Vector2(6, 0), 5);
        // On the x axis the circles cover -5..5 and 1..11, so p is only in a and q is in both.
        var p = new Vector2(-3, 0);
        var q = new Vector2(3, 0);
        Assert.True(a.Union(b).Distance(new Vector2(9, 0)) < 0);
        Assert.True(a.Subtract(b).Distance(p) < 0);
        Assert.True(a.Subtract(b).Distance(q) > 0);
        Assert.True(a.Intersect(b).Distance(q) < 0);
        Assert.True(a.Intersect(b).Distance(p) > 0);
        Assert.Equal(-2f, a.Grow(2).Distance(new Vector2(5, 0)), 4);
        // An outline of width 2 reaches one unit to either side of the edge at 5, so it ends at 6.
        Assert.Equal(0f, a.Outline(2).Distance(new Vector2(6, 0)), 4);
        Assert.Equal(0f, a.Translate(new Vector2(10, 0)).Distance(new Vector2(15, 0)), 4);
        // A positive turn takes (x, y) to (-y, x), moving the rectangle to x -2..0 and y 0..10.
        // Turned the other way, this point would not be on its edge.
        Assert.Equal(0f, Shape.Rect(new RectangleF(0, 0, 10, 2)).Rotate(90, Vector2.Zero).Distance(new Vector2(-2, 5)), 4);
        // The scaled circle has centre (2, 0) and radius 2. The distance has to be scaled along
        // with the point, or this would give -0.5.
        Assert.Equal(-1f, Shape.Circle(new Vector2(1, 0), 1).Scale(2, Vector2.Zero).Distance(new Vector2(3, 0)), 4);
        Assert.True(Shape.Circle(new Vector2(2, 0), 1).MirrorX(0).Distance(new Vector2(-2, 0)) < 0);
    }

    [Fact]
    public void Union_is_the_exact_minimum_of_its_parts_everywhere()
    {
        var parts = Enumerable.Range(0, 6)
            .Select(k => Shape.RoundedRect(new RectangleF(k * 7, k % 3 * 5, 9, 30), 2).Rotate(k * 20, new Vector2(20, 15)))
            .Append(Shape.Circle(new Vector2(20, 15), 8))
            .ToList();
        var union = parts.Aggregate((a, b) => a.Union(b));
        for (var y = -10f; y < 50; y += 0.7f)
            for (var x = -10f; x < 60; x += 0.9f)
            {
                var p = new Vector2(x, y);
                // Compared without a tolerance, so a shortcut inside the union may skip work but
                // must not change the result by a single bit.
                Assert.Equal(parts.Min(s => s.Distance(p)), union.Distance(p));
            }
    }

    [Fact]
    public void Union_does_not_stop_at_an_edge_inside_the_other_part()
    {
        var small = Shape.Circle(new Vector2(10, 10), 5);
        var large = Shape.Rect(new RectangleF(0, 0, 40, 20));
        // The point is on the circle's edge, where that part alone gives 0, but the rectangle's
        // nearest edge is 10 away and the deeper value must win.
        Assert.Equal(-10f, small.Union(large).Distance(new Vector2(15, 10)), 4);
    }

    [Theory]
    [InlineData(true, 13f, 0f)]
    [InlineData(false, 13f, 2f)]
    [InlineData(false, 5f, -2f)]
    public void Line_caps_are_round_or_flat(bool roundCaps, float x, float expected)
    {
        // Half the width is 2, so a round cap ends at x = 13, while a flat one ends at 11 and
        // leaves 13 two units outside.
        var line = Shape.Line(new Vector2(0, 0), new Vector2(11, 0), 4f, roundCaps);
        Assert.Equal(expected, line.Distance(new Vector2(x, 0)), 4);
    }

    [Fact]
    public void Polyline_joins_are_round_and_its_ends_follow_the_caps()
    {
        Vector2[] points = [new(0, 0), new(10, 0), new(10, 10)];
        var flat = Shape.Polyline(points, 2f, roundCaps: false);
        // This is about 0.99 from the corner (10, 0), just within the half width of 1, so the join
        // stays round even with flat ends.
        Assert.True(flat.Distance(new Vector2(10.7f, -0.7f)) < 0);
        Assert.True(flat.Distance(new Vector2(-0.9f, 0)) > 0);
        Assert.True(Shape.Polyline(points, 2f).Distance(new Vector2(-0.9f, 0)) < 0);
    }

    [Fact]
    public void Star_alternates_outer_and_inner_corners()
    {
        var points = Sdf.StarPoints(new Vector2(0, 0), 10, 4, 5);
        Assert.Equal(10, points.Length);
        Assert.Equal(new Vector2(0, -10).Y, points[0].Y, 4);
        // Five tips give ten corners, with even indices on the outer radius and odd ones on the
        // inner.
        for (var k = 0; k < points.Length; k++) Assert.Equal(k % 2 == 0 ? 10f : 4f, points[k].Length(), 4);
    }
}
