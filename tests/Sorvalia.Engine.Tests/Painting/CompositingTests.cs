/*
 * Checks how Painter layers colours on a picture: blending a translucent source over what is
 * there, partial coverage at an edge, overlap inside one shape, and the colour stored in fully
 * transparent pixels. Each test renders a small picture and reads single pixels back with
 * GetPixel, whose colour channels are not multiplied by alpha.
 */
using System.Drawing;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class CompositingTests
{
    /// <summary>
    /// In the fourth case both alphas are 128/255, about 0.502. The result alpha is 0.502 + 0.502 ×
    /// 0.498 = 0.752, or C0. Red is 0.502 / 0.752 of full, or AA, and blue takes the remaining
    /// third, 55.
    /// </summary>
    public static TheoryData<string, string, string> SourceOverCases => new()
    {
        // destination, source, straight-alpha result
        { "#00000000", "#FF000080", "#FF000080" },
        { "#0000FFFF", "#FF0000FF", "#FF0000FF" },
        { "#0000FFFF", "#FF000080", "#80007FFF" },
        { "#0000FF80", "#FF000080", "#AA0055C0" },
        { "#FFFFFF40", "#00000040", "#6D6D6D70" },
        { "#12345678", "#00000000", "#12345678" },
    };

    [Theory]
    [MemberData(nameof(SourceOverCases))]
    public void Source_over_gives_straight_alpha(string destination, string source, string expected)
    {
        var picture = Painter.Render(2, 2, p =>
        {
            p.Fill(Color.FromHex(destination));
            p.Fill(Color.FromHex(source));
        });
        var want = Color.FromHex(expected);
        var got = picture.GetPixel(1, 1);
        // One step of tolerance per channel allows for rounding to bytes.
        Assert.InRange(got.A, want.A - 1, want.A + 1);
        Assert.InRange(got.R, want.R - 1, want.R + 1);
        Assert.InRange(got.G, want.G - 1, want.G + 1);
        Assert.InRange(got.B, want.B - 1, want.B + 1);
    }

    /// <summary>
    /// The rectangle ends at 10.5, so it covers half of pixel 10. Red and blue each end near 127,
    /// while alpha stays 255 because the blue below is opaque.
    /// </summary>
    [Fact]
    public void Partly_covered_edge_over_a_colour_mixes_by_coverage()
    {
        var picture = Painter.Render(20, 2, p =>
        {
            p.Fill(new Color(0, 0, 255));
            p.FillRoundedRect(new RectangleF(0, 0, 10.5f, 2), 0, new Color(255, 0, 0));
        });
        var edge = picture.GetPixel(10, 1);
        Assert.Equal(255, edge.A);
        Assert.InRange(edge.R, 126, 129);
        Assert.InRange(edge.B, 126, 129);
    }

    /// <summary>
    /// Pixel (4, 4) lies in both squares and (1, 1) in the first alone. Painting the squares one
    /// after the other would raise the overlap's alpha from 0.5 to 0.75.
    /// </summary>
    [Fact]
    public void Overlapping_parts_of_one_shape_are_filled_once()
    {
        var shape = Shape.Rect(new RectangleF(0, 0, 6, 6)).Union(Shape.Rect(new RectangleF(3, 3, 6, 6)));
        var picture = Painter.Render(10, 10, p => p.Fill(shape, Color.White.WithAlpha(0.5f)));
        Assert.Equal(picture.GetPixel(1, 1).A, picture.GetPixel(4, 4).A);
    }

    /// <summary>
    /// Colour is checked even where alpha is 0. Scaling that blends neighbouring pixels would
    /// otherwise draw a foreign colour into the circle's rim.
    /// </summary>
    [Fact]
    public void Invisible_pixels_take_the_colour_of_their_visible_neighbours()
    {
        var picture = Painter.Render(32, 32, p => p.FillCircle(new(16, 16), 6, new Color(255, 200, 40)));
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var c = picture.GetPixel(x, y);
                Assert.Equal((255, 200, 40), (c.R, c.G, c.B));
                // Pixel x has its centre at x + 0.5, so this measures from the circle's centre at
                // 16. Beyond 8 pixels on either axis the circle of radius 6 cannot reach.
                if (Math.Abs(x - 15.5) > 8 || Math.Abs(y - 15.5) > 8) Assert.Equal(0, c.A);
            }
    }
}
