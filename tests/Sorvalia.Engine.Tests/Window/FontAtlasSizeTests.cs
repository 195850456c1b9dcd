/*
 * Checks the font atlas size chosen for a window, when a resize calls for a new atlas, and the
 * glyph padding.
 */
namespace Sorvalia.Engine.Tests.Window;

public class FontAtlasSizeTests
{
    [Theory]
    // The largest text drawn here: 56 px at 540 x 960, 47 at 1280 x 800, 63 at 1920 x 1080.
    [InlineData(540, 960, 64)]
    [InlineData(1280, 800, 56)]
    [InlineData(1920, 1080, 72)]
    [InlineData(360, 560, 48)]
    [InlineData(1080, 1920, 96)]
    [InlineData(3840, 2160, 96)]
    public void The_atlas_is_a_little_over_the_largest_text_the_window_draws(int width, int height, int size) =>
        Assert.Equal(size, FontAtlasSize.For(width, height));

    /// <summary>
    /// One step of 8 is not always enough: from 72 to 80 is about 11 percent and reloads, from 88
    /// to 96 about 9 percent and does not.
    /// </summary>
    [Theory]
    [InlineData(64, 64, false)]
    [InlineData(64, 56, false)]
    [InlineData(64, 72, true)]
    [InlineData(72, 80, true)]
    [InlineData(88, 96, false)]
    public void Only_a_noticeably_larger_window_rasterises_the_font_again(int loaded, int wanted, bool again) =>
        Assert.Equal(again, FontAtlasSize.Outgrown(loaded, wanted));

    /// <summary>
    /// Padding is about a tenth of the size but not below 4, so size 20 gets 4 instead of 2.
    /// </summary>
    [Theory]
    [InlineData(48, 5)]
    [InlineData(96, 10)]
    [InlineData(20, 4)]
    public void Glyphs_keep_padding_for_the_small_mipmap_levels(int size, int padding) =>
        Assert.Equal(padding, FontAtlasSize.PaddingFor(size));
}
