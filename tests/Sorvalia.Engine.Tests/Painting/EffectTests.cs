/*
 * Checks the painter's lighting effects and its shortcut for skipping pixels. The effect tests
 * paint on a small canvas and probe pixels on the lit side, the opposite side, the middle and
 * outside the shape. Bevel and inner shadow are applied after a fill and change only what the fill
 * covered, whereas drop shadow and glow are painted on an empty canvas and judged by alpha.
 */
using System.Drawing;
using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class EffectTests
{
    /// <summary>
    /// Mid-grey leaves room to become both lighter and darker.
    /// </summary>
    private static readonly Color Base = new(100, 100, 100);
    /// <summary>
    /// Spans 10 to 70 on both axes, so the probes at 12 and 67 each have their centre 2.5 pixels
    /// inside an edge.
    /// </summary>
    private static readonly Shape Box = Shape.RoundedRect(new RectangleF(10, 10, 60, 60), 8);

    public static TheoryData<Icon> SomeGlyphs => [Icon.Settings, Icon.Hand, Icon.Medal, Icon.MusicOff, Icon.Bomb];

    [Theory]
    [MemberData(nameof(SomeGlyphs))]
    public void Skipping_never_changes_coverage(Icon icon)
    {
        // Every pixel, painted the slow way, must match what the painter's skipping produced.
        const int size = 72;
        var glyph = IconPainter.Glyph(icon);
        var picture = Painter.Render(size, size, p => p.UnitSquare().Fill(glyph, Color.White));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Takes the distance at the pixel's centre in unit coordinates and scales it back
                // to pixels. It is negative inside the glyph.
                var d = glyph.Distance(new Vector2((x + 0.5f) / size, (y + 0.5f) / size)) * size;
                // Coverage falls from 1 to 0 as the distance goes from -0.5 to 0.5, and the final
                // 0.5 rounds to the nearest byte: a distance of 0.25 gives 63.75, so 64.
                var expected = (int)(Math.Clamp(0.5f - d, 0f, 1f) * 255f + 0.5f);
                Assert.InRange(picture.GetPixel(x, y).A, expected - 1, expected + 1);
            }
    }

    [Fact]
    public void Bevel_lights_the_top_and_shades_the_bottom()
    {
        var picture = Painter.Render(80, 80, p =>
        {
            p.Fill(Box, Base);
            p.ApplyBevel(Box, new Bevel(6, Highlight: 0.6f, Shade: 0.5f, Softness: 0f));
        });
        Assert.True(picture.GetPixel(40, 12).R > 150);
        Assert.True(picture.GetPixel(40, 67).R < 70);
        Assert.Equal(Base, picture.GetPixel(40, 40));
        Assert.Equal(0, picture.GetPixel(5, 40).A);
    }

    /// <summary>
    /// Moving the shadow down by 6 darkens the top edge, as if the rim above cast it. The bottom
    /// edge and the middle keep the base colour.
    /// </summary>
    [Fact]
    public void Inner_shadow_darkens_the_edge_it_falls_from()
    {
        var picture = Painter.Render(80, 80, p =>
        {
            p.Fill(Box, Base);
            p.InnerShadow(Box, new Vector2(0, 6), 4, Color.Black);
        });
        Assert.True(picture.GetPixel(40, 12).R < 40);
        Assert.Equal(Base, picture.GetPixel(40, 67));
        Assert.Equal(Base, picture.GetPixel(40, 40));
        Assert.Equal(0, picture.GetPixel(40, 5).A);
    }

    /// <summary>
    /// Only the shadow is painted, not the box. Shifted by 8, it spans 18 to 78, so row 75 lies
    /// inside it and row 8 well above it.
    /// </summary>
    [Fact]
    public void Drop_shadow_falls_on_the_offset_side()
    {
        var picture = Painter.Render(80, 80, p => p.DropShadow(Box, new Vector2(0, 8), 4, Color.Black));
        Assert.True(picture.GetPixel(40, 75).A > 200);
        Assert.Equal(0, picture.GetPixel(40, 8).A);
    }

    /// <summary>
    /// The picture is one row high and the glow sits at y = 0.5, so the distance at pixel x is x +
    /// 0.5. With exponent 2, pixel 29 gives (1 - 29.5 / 60)² × 255, about 66.
    /// </summary>
    [Fact]
    public void Glow_fades_from_full_to_nothing_at_its_radius()
    {
        var picture = Painter.Render(100, 1, p => p.Glow(new Vector2(0, 0.5f), 60, Color.White, 2f));
        Assert.InRange(picture.GetPixel(0, 0).A, 245, 255);
        Assert.InRange(picture.GetPixel(29, 0).A, 60, 70);
        Assert.Equal(0, picture.GetPixel(60, 0).A);
        for (var x = 1; x < 100; x++) Assert.True(picture.GetPixel(x, 0).A <= picture.GetPixel(x - 1, 0).A);
    }
}
