/*
 * Checks that the alpha of a painted pixel equals the share of it that a shape covers, and that
 * this still holds for soft edges, sub-regions and the scaled unit-square coordinates. White
 * shapes are painted on a transparent picture in most tests, so alpha can be read directly as
 * coverage. Pixel n spans n to n + 1, which is why an edge at 10.5 half covers pixel 10.
 */
using System.Drawing;
using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class CoverageTests
{
    /// <summary>
    /// The expected alpha is the covered fraction times 255: an edge at 10.25 gives 0.25 × 255,
    /// about 64. Pixels 9 and 11 must be exactly full and empty, so the edge may not spread beyond
    /// the pixel it crosses.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 128)]
    [InlineData(10.25f, 64)]
    [InlineData(10.75f, 191)]
    [InlineData(11f, 255)]
    [InlineData(10f, 0)]
    public void Edge_pixel_alpha_follows_covered_fraction(float edge, int expectedAlpha)
    {
        var picture = Painter.Render(20, 4, p => p.FillRoundedRect(new RectangleF(0, 0, edge, 4), 0, Color.White));
        Assert.InRange(picture.GetPixel(10, 2).A, expectedAlpha - 2, expectedAlpha + 2);
        Assert.Equal(255, picture.GetPixel(9, 2).A);
        Assert.Equal(0, picture.GetPixel(11, 2).A);
    }

    [Theory]
    [InlineData(10.5f, 128)]
    [InlineData(10.25f, 64)]
    public void Horizontal_edges_anti_alias_the_same_way(float edge, int expectedAlpha)
    {
        var picture = Painter.Render(4, 20, p => p.FillRoundedRect(new RectangleF(0, 0, 4, edge), 0, Color.White));
        Assert.InRange(picture.GetPixel(2, 10).A, expectedAlpha - 2, expectedAlpha + 2);
    }

    /// <summary>
    /// Adds up coverage over the whole picture, so errors at single rim pixels may cancel but a
    /// bias in radius may not. Fractional centres and radii keep the rim from lining up with the
    /// pixel grid.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 32f, 32f, 0.02)]
    [InlineData(8f, 32f, 32f, 0.01)]
    [InlineData(10f, 32.3f, 31.7f, 0.01)]
    [InlineData(27.25f, 32f, 32f, 0.01)]
    [InlineData(60f, 64.5f, 64.5f, 0.01)]
    public void Circle_coverage_sums_to_its_area(float radius, float cx, float cy, double tolerance)
    {
        // Leaves two pixels beyond the far side of the circle, so no coverage is cut off and
        // missed by the sum.
        var size = (int)MathF.Ceiling(Math.Max(cx, cy) + radius + 2);
        var picture = Painter.Render(size, size, p => p.FillCircle(new Vector2(cx, cy), radius, Color.White));
        var covered = 0.0;
        // Pixels holds four bytes per pixel with alpha last, hence the start at 3 and the step of
        // 4.
        for (var i = 3; i < picture.Pixels.Length; i += 4) covered += picture.Pixels[i] / 255.0;
        var area = Math.PI * radius * radius;
        // Distance coverage treats the edge as straight inside a pixel, so only tiny circles drift.
        Assert.InRange(covered, area * (1 - tolerance), area * (1 + tolerance));
    }

    /// <summary>
    /// The right edge is at x = 20, and softness 10 spreads the fade over 15 to 25. The other edges
    /// lie too far from this row to affect it. Pixel 20, close to the middle of the fade, must be
    /// roughly half opaque.
    /// </summary>
    [Fact]
    public void Soft_edge_fades_over_its_width_and_stays_monotonic()
    {
        var picture = Painter.Render(40, 1, p => p.Fill(Shape.Rect(new RectangleF(-10, -10, 30, 20)), Color.White, softness: 10f));
        Assert.Equal(255, picture.GetPixel(14, 0).A);
        Assert.Equal(0, picture.GetPixel(25, 0).A);
        for (var x = 15; x < 25; x++) Assert.True(picture.GetPixel(x, 0).A <= picture.GetPixel(x - 1, 0).A);
        Assert.InRange(picture.GetPixel(20, 0).A, 100, 155);
    }

    /// <summary>
    /// The region covers pixels 10 to 19 on both axes, and its zero point is the picture's (10,
    /// 10), where the circle lands. The circle reaches past the region's corner, but nothing may be
    /// painted there. The region draws into its parent, so the parent's picture shows the result.
    /// </summary>
    [Fact]
    public void Region_draws_only_inside_its_area_with_its_own_origin()
    {
        var painter = new Painter(30, 30);
        var region = painter.Region(new RectangleF(10, 10, 10, 10));
        region.Fill(Color.White);
        region.FillCircle(Vector2.Zero, 3f, Color.Black);
        var picture = painter.ToPicture();
        Assert.Equal(0, picture.GetPixel(9, 15).A);
        Assert.Equal(0, picture.GetPixel(20, 15).A);
        Assert.Equal(new Color(255, 255, 255), picture.GetPixel(19, 19));
        Assert.Equal(new Color(0, 0, 0), picture.GetPixel(10, 10));
    }

    /// <summary>
    /// The margin is a share of the shorter side, taken off both ends: 80 × (1 - 2 × 0.1) = 64.
    /// Bounds cover the whole canvas in unit coordinates, so they start below zero where space is
    /// left over: at 80 × 120, X is -8 / 64 = -0.125.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 0f, 64f)]
    [InlineData(100, 50, 0f, 50f)]
    [InlineData(80, 120, 0.1f, 64f)]
    public void Unit_square_spans_the_largest_centred_square(int width, int height, float margin, float expectedSide)
    {
        var painter = new Painter(width, height).UnitSquare(margin);
        Assert.Equal(1f / expectedSide, painter.PixelSize, 4);
        Assert.Equal(-(width - expectedSide) / 2f / expectedSide, painter.Bounds.X, 4);
        Assert.Equal(-(height - expectedSide) / 2f / expectedSide, painter.Bounds.Y, 4);
    }

    /// <summary>
    /// On 200 pixels, 0.5025 lies at 100.5. Anti-aliasing must be scaled by the pixel size; a fade
    /// one unit wide would blur the whole picture.
    /// </summary>
    [Fact]
    public void Unit_square_edges_stay_one_pixel_wide()
    {
        var picture = Painter.Render(200, 200, p => p.UnitSquare().Fill(Shape.Rect(new RectangleF(0, 0, 0.5025f, 1)), Color.White));
        Assert.Equal(255, picture.GetPixel(99, 100).A);
        Assert.InRange(picture.GetPixel(100, 100).A, 126, 130);
        Assert.Equal(0, picture.GetPixel(101, 100).A);
    }
}
