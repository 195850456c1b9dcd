/*
 * Checks the orthographic camera's conversions between world units, pixels and viewport fractions
 * on hosts of several shapes. Each test resizes the host of a fresh rig, then sets the camera's
 * position and orthographic size, and only then converts points, because the expected numbers
 * depend on all three. Converted points are compared with a tolerance, since the arithmetic is in
 * floating point.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly TestRig rig = new();

    private OrthoCamera Camera => rig.Engine.Camera;

    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },   // portrait
        { 800, 800 },   // square
        { 1600, 900 },  // landscape
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Screen_and_world_conversions_round_trip(int width, int height)
    {
        rig.Host.Resize(width, height);
        Camera.Position = new Vector2(2, -1);
        Camera.OrthographicSize = 6;
        foreach (var world in new[] { new Vector2(0, 0), new Vector2(3.5f, -2.25f), new Vector2(-7, 11) })
        {
            var back = Camera.ScreenToWorld(Camera.WorldToScreen(world));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            var viaViewport = Camera.ViewportToWorld(Camera.WorldToViewport(world));
            Assert.Equal(world.X, viaViewport.X, 3);
            Assert.Equal(world.Y, viaViewport.Y, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_viewport_corners_are_the_visible_edges_of_the_world(int width, int height)
    {
        rig.Host.Resize(width, height);
        Camera.Position = new Vector2(1, 2);
        Camera.OrthographicSize = 5;
        // The orthographic size is half the visible height, so the half width is that times the
        // aspect ratio: 540 by 960 gives 5 * 540 / 960 = 2.8125. Multiplying by the float first
        // keeps the division from truncating to an integer.
        var halfWidth = 5f * width / height;

        var bottomLeft = Camera.ViewportToWorld(Vector2.Zero);
        var topRight = Camera.ViewportToWorld(Vector2.One);
        var centre = Camera.ViewportToWorld(new Vector2(0.5f, 0.5f));

        // With the centre at y 2 and a half height of 5, the view runs from -3 up to 7.
        Assert.Equal(new Vector2(1 - halfWidth, -3), bottomLeft, new ApproxVector(1e-3f));
        Assert.Equal(new Vector2(1 + halfWidth, 7), topRight, new ApproxVector(1e-3f));
        Assert.Equal(new Vector2(1, 2), centre, new ApproxVector(1e-3f));
        Assert.Equal(halfWidth, Camera.HalfWidth, 3);
    }

    [Fact]
    public void The_top_left_pixel_is_the_top_left_of_the_view_with_y_up_in_the_world()
    {
        rig.Host.Resize(500, 1000);
        Camera.Position = Vector2.Zero;
        Camera.OrthographicSize = 5;
        Assert.Equal(new Vector2(-2.5f, 5f), Camera.ScreenToWorld(Vector2.Zero), new ApproxVector(1e-4f));
        // The half width is 5 * 500 / 1000 = 2.5, so this is the bottom right corner: pixel y
        // grows downwards while world y grows upwards.
        Assert.Equal(new Vector2(500, 1000), Camera.WorldToScreen(new Vector2(2.5f, -5f)), new ApproxVector(1e-3f));
        // 1000 pixels of height cover 2 * 5 = 10 units.
        Assert.Equal(100f, Camera.PixelsPerUnit);
    }

    public void Dispose() => rig.Dispose();
}
