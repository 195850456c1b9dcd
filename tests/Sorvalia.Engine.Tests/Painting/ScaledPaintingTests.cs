/*
 * Checks that recipes keep their design units when a picture is rendered at another scale, and
 * that a sprite keeps its world size when its texture is swapped for a sharper one.
 */
using System.Drawing;
using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class ScaledPaintingTests
{
    [Theory]
    [InlineData(0.5f, 50, 30)]
    [InlineData(0.33f, 33, 20)]
    [InlineData(1.5f, 150, 90)]
    public void A_recipe_painted_at_a_scale_keeps_its_own_units(float scale, int width, int height)
    {
        // A disc of radius 20 design units at (50, 30), on a 100 x 60 design.
        var picture = Painter.Render(100, 60, p => p.FillCircle(new Vector2(50, 30), 20, Color.White), scale);

        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(255, picture.GetPixel((int)(50 * scale), (int)(30 * scale)).A);
        // Design point (50, 5) is 25 units above the centre, outside the radius of 20.
        Assert.Equal(0, picture.GetPixel((int)(50 * scale), (int)(5 * scale)).A);
        // The edge stays one pixel soft at every scale: the rim is neither wider nor jagged.
        var rim = Enumerable.Range(0, picture.Width).Count(x => picture.GetPixel(x, (int)(30 * scale)).A is > 0 and < 255);
        // The row crosses the edge twice, so this allows about two soft pixels a side.
        Assert.InRange(rim, 1, 4);
    }

    [Fact]
    public void Painting_at_scale_one_is_the_plain_painting()
    {
        void Paint(Painter p) => p.FillRoundedRect(new RectangleF(3, 4, 30, 20), 6, Color.FromHex("#3080F0"));
        var plain = Painter.Render(40, 30, Paint);
        var scaled = Painter.Render(40, 30, Paint, 1f);

        Assert.Equal(plain.Pixels, scaled.Pixels);
        Assert.True(scaled.ColourBled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_scale_that_is_not_positive_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Painter.Render(10, 10, _ => { }, scale));

    [Fact]
    public void A_sprite_takes_a_sharper_texture_at_the_same_world_size()
    {
        var small = Texture.Create("small", 50, 25, null);
        var sprite = new Sprite("banner", small, pixelsPerUnit: 25f, pivot: new Vector2(0f, 0.5f));

        var old = sprite.Replace(Texture.Create("large", 200, 100, null));

        Assert.Same(small, old);
        // 50 x 25 pixels at 25 per unit is 2 x 1 units, and 200 x 100 pixels must still give that.
        Assert.Equal(new Vector2(2f, 1f), sprite.NativeSize);
        Assert.Equal(new RectangleF(0, 0, 200, 100), sprite.Source);
        Assert.Equal(new Vector2(0f, 0.5f), sprite.Pivot);
    }
}
