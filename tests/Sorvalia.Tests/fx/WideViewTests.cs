using Sorvalia.Fx;

namespace Sorvalia.Tests.Fx;

public sealed class WideViewTests
{
    private static WideView View() => new() { left = -3.71f, right = 6.71f, top = 6.4f, bottom = -2.95f, panelBand = 640f };

    // Window, banner pixels, panels the bands hold.
    [Theory]
    [InlineData(1280, 800, 42f, 1)]
    [InlineData(1280, 800, 0f, 1)]
    [InlineData(1920, 1080, 56f, 2)]
    [InlineData(2560, 720, 40f, 2)]
    [InlineData(1000, 700, 40f, 1)]
    [InlineData(800, 800, 42f, 0)]
    [InlineData(850, 700, 40f, 0)]
    public void The_board_and_the_tray_stay_whole_above_the_banner_with_the_panels_beside_them(int width, int height, float banner, int panels)
    {
        var view = View();
        var fit = view.Fit(width, height, banner);

        Assert.Equal(panels, fit.Panels);
        var halfWidth = fit.Size * width / height;
        var viewLeft = fit.Centre.X - halfWidth;
        var viewRight = fit.Centre.X + halfWidth;
        var viewTop = fit.Centre.Y + fit.Size;
        var aboveBanner = fit.Centre.Y - fit.Size + 2f * fit.Size * banner / height;
        const float slack = 1e-3f;
        Assert.True(view.left >= viewLeft - slack && view.right <= viewRight + slack, $"content {view.left}..{view.right}, view {viewLeft}..{viewRight}");
        Assert.True(view.top <= viewTop + slack && view.bottom >= aboveBanner - slack, $"content {view.bottom}..{view.top}, view {aboveBanner}..{viewTop}");
        // Each panel's band fits between the content and the window's edge on its side.
        var band = view.panelBand / WideView.CANVAS_HEIGHT * 2f * fit.Size;
        if (panels >= 1) Assert.True(viewRight - view.right >= band - slack, "no room right of the tray");
        if (panels == 2) Assert.True(view.left - viewLeft >= band - slack, "no room left of the board");
    }

    [Fact]
    public void A_window_as_tall_as_the_content_needs_is_as_large_as_its_height_allows()
    {
        var view = View();
        var fit = view.Fit(2560, 1080, 0f);

        // The height is what runs out: the content fills it from the top bar to the margin below the board,
        // and with a panel either side it is centred.
        Assert.Equal((view.top - view.bottom) / 2f, fit.Size, 3);
        Assert.Equal((view.left + view.right) / 2f, fit.Centre.X, 3);
        Assert.Equal((view.top + view.bottom) / 2f, fit.Centre.Y, 3);
    }

    [Theory]
    [InlineData(999, 1000, false)]
    [InlineData(1000, 1000, true)]
    [InlineData(1001, 1000, true)]
    [InlineData(360, 560, false)]
    public void A_window_is_wide_from_a_width_of_its_height_on(int width, int height, bool wide) =>
        Assert.Equal(wide, WideView.IsWide(width, height));
}
