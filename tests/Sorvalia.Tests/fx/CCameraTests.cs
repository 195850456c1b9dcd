/*
 * Checks how CCamera picks the orthographic size, which is half the visible height, from the
 * window's shape and the design limits. The fit happens as the component is added, so most tests
 * read the result without a frame step. After a resize, the next step fits again and raises
 * onScreenSizeChanged.
 */
using Sorvalia.Fx;

namespace Sorvalia.Tests.Fx;

public sealed class CCameraTests
{
    [Fact]
    public void A_fixed_width_portrait_design_covers_aspects_from_16_9_to_19_5_9()
    {
        using var rig = new FxRig();
        var camera = rig.Add<CCamera>("Camera");

        Assert.True(camera.matchWidth);
        Assert.Equal(1.778f, camera.minAspect, 3);
        Assert.Equal(2.167f, camera.maxAspect, 3);
    }

    /// <summary>
    /// The size is 3.6 times height over width, but at least 6.4. For 1080 x 2400 that is 3.6 x
    /// 2.222 = 8.0, while 1536 x 2048 gives 4.8 and is raised to 6.4.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 6.4f)]
    [InlineData(1080, 2400, 8.0f)]
    [InlineData(1536, 2048, 6.4f)]
    [InlineData(540, 960, 6.4f)]
    [InlineData(1280, 800, 6.4f)]
    public void The_orthographic_size_follows_the_window_shape(int width, int height, float size)
    {
        using var rig = new FxRig(width, height);
        var camera = rig.Add<CCamera>("Camera");

        Assert.Equal(size, rig.Engine.Camera.OrthographicSize, 3);
        Assert.Equal(size * 200f, camera.virtualHeight, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1080, 2400)]
    [InlineData(1536, 2048)]
    public void The_design_width_stays_in_view_on_every_window(int width, int height)
    {
        using var rig = new FxRig(width, height);
        rig.Add<CCamera>("Camera");

        // Half the width is the size times width over height, for example 8.0 x 1080 / 2400 = 3.6.
        // The small margin allows for float rounding.
        Assert.True(rig.Engine.Camera.HalfWidth >= 3.6f - 1e-3f, $"half width {rig.Engine.Camera.HalfWidth}");
        Assert.True(rig.Engine.Camera.OrthographicSize >= 6.4f - 1e-3f);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_on_the_next_frame_and_listeners_hear_of_it()
    {
        using var rig = new FxRig(1080, 1920);
        var camera = rig.Add<CCamera>("Camera");
        var fittings = 0;
        camera.onScreenSizeChanged += () => fittings++;

        // A frame with an unchanged window must not notify listeners.
        rig.Host.Step();
        Assert.Equal(0, fittings);
        rig.Host.Resize(1080, 2400);
        rig.Host.Step();

        Assert.Equal(1, fittings);
        Assert.Equal(8.0f, rig.Engine.Camera.OrthographicSize, 3);
        Assert.Equal(1080, camera.screenWidth);
        Assert.Equal(2400, camera.screenHeight);
    }

    /// <summary>
    /// Here the aspect is width over height, and the size is 6.4 divided by it, with the aspect
    /// capped at 1.778. So 1280 x 960 gives 6.4 / 1.333 = 4.8 and 2400 x 1080 stays at 3.6, while a
    /// square window is below the range and still gets 6.4.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3.6f)]
    [InlineData(1280, 960, 4.8f)]
    [InlineData(2400, 1080, 3.6f)]
    [InlineData(1000, 1000, 6.4f)]
    public void A_fixed_width_landscape_design_fits_by_its_aspect_range(int width, int height, float size)
    {
        using var rig = new FxRig(width, height);
        var camera = rig.Add<CCamera>("Camera", c =>
        {
            c.landscape = true;
            c.minWidth = 1280;
            c.maxWidth = 1280;
            c.minHeight = 720;
            c.maxHeight = 960;
        });

        Assert.Equal(1.333f, camera.minAspect, 3);
        Assert.Equal(1.778f, camera.maxAspect, 3);
        Assert.Equal(size, rig.Engine.Camera.OrthographicSize, 3);
    }

    /// <summary>
    /// Equal height limits with differing widths turn matchWidth off. The height stays at 6.4, and
    /// the width follows the window: 6.4 x 1080 / 1920 = 3.6.
    /// </summary>
    [Fact]
    public void A_fixed_height_portrait_design_keeps_its_height()
    {
        using var rig = new FxRig(1080, 1920);
        var camera = rig.Add<CCamera>("Camera", c =>
        {
            c.minWidth = 640;
            c.maxWidth = 800;
            c.minHeight = 1280;
            c.maxHeight = 1280;
        });

        Assert.False(camera.matchWidth);
        Assert.Equal(6.4f, camera.GetHeight(), 3);
        Assert.Equal(3.6f, camera.GetWidth(), 3);
        Assert.Equal(6.4f, rig.Engine.Camera.OrthographicSize, 3);
    }
}
