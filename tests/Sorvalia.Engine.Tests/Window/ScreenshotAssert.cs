using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Tests.Window;

/// <summary>Checks on screenshots: a colour at a point, glyphs inside a box.</summary>
internal static class ScreenshotAssert
{
    private const int Tolerance = 12;

    public static void Colour(PngImage image, Vector2 at, Color expected, string what)
    {
        var actual = image[(int)at.X, (int)at.Y];
        var close = Math.Abs(actual.R - expected.R) <= Tolerance && Math.Abs(actual.G - expected.G) <= Tolerance && Math.Abs(actual.B - expected.B) <= Tolerance;
        Assert.True(close, $"{what} at ({(int)at.X}, {(int)at.Y}): expected {expected}, found {actual}");
    }

    /// <summary>Glyphs drawn: a fair share of bright pixels in the box, but far from a filled block.</summary>
    public static void TextDrawn(PngImage image, RectangleF box, string what)
    {
        int bright = 0, total = 0;
        for (var y = (int)box.Top; y < (int)box.Bottom; y++)
            for (var x = (int)box.Left; x < (int)box.Right; x++)
            {
                var c = image[x, y];
                total++;
                if (Math.Min(c.R, Math.Min(c.G, c.B)) > 180) bright++;
            }
        var share = (double)bright / total;
        Assert.True(share is > 0.02 and < 0.6, $"{what}: {share:P1} bright pixels in {box}");
    }
}
