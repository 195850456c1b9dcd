/*
 * Checks the picture that PictureBleed.Bleed returns: hidden pixels must take on the colour of
 * visible neighbours while their alpha stays zero. Each test lays out a one-pixel-high row or an
 * empty picture, bleeds it and reads the returned RGBA bytes back, so expected colours can be
 * worked out by hand.
 */
namespace Sorvalia.Engine.Tests.Window;

public sealed class PictureBleedTests
{
    private static readonly Color Red = new(200, 0, 0);
    private static readonly Color Blue = new(0, 0, 100);

    private static Picture Row(params Color[] pixels)
    {
        var p = new Picture(pixels.Length, 1);
        for (var x = 0; x < pixels.Length; x++) p.SetPixel(x, 0, pixels[x]);
        return p;
    }

    /// <summary>
    /// Four bytes per pixel in R, G, B, A order; with a height of 1, x alone gives the offset, so
    /// pixel 2 starts at byte 8.
    /// </summary>
    private static Color At(byte[] px, int x) => new(px[x * 4], px[x * 4 + 1], px[x * 4 + 2], px[x * 4 + 3]);

    [Fact]
    public void Transparent_pixels_take_the_colour_of_visible_neighbours_but_stay_transparent()
    {
        var picture = Row(Red, Color.Clear, Color.Clear);

        var px = PictureBleed.Bleed(picture);

        Assert.Equal(new Color(200, 0, 0, 0), At(px, 1));
        // Pixel 2 touches no visible pixel, only pixel 1, so the colour has to travel on through
        // pixels that were themselves just filled.
        Assert.Equal(new Color(200, 0, 0, 0), At(px, 2));
    }

    [Fact]
    public void A_gap_between_two_colours_gets_their_average()
    {
        var px = PictureBleed.Bleed(Row(Red, Color.Clear, Blue));

        // Per channel: (200 + 0) / 2 = 100 red and (0 + 100) / 2 = 50 blue, with alpha still 0.
        Assert.Equal(new Color(100, 0, 50, 0), At(px, 1));
    }

    [Fact]
    public void Visible_pixels_and_the_source_picture_are_left_alone()
    {
        var halfRed = Red.WithAlpha(0.5f);
        var picture = Row(halfRed, Color.Clear, Blue);
        // Cloned because Pixels may be the live buffer; comparing that with itself would hide a
        // change made in place.
        var before = (byte[])picture.Pixels.Clone();

        var px = PictureBleed.Bleed(picture);

        Assert.Equal(halfRed, At(px, 0));
        Assert.Equal(Blue, At(px, 2));
        Assert.Equal(before, picture.Pixels);
    }

    [Fact]
    public void A_fully_transparent_picture_stays_as_it_was()
    {
        var picture = new Picture(3, 3);

        Assert.All(PictureBleed.Bleed(picture), b => Assert.Equal(0, b));
    }
}
