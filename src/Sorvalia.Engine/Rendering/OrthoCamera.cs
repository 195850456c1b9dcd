using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// An orthographic camera looking down the z axis. OrthographicSize is half the visible
/// height in world units; the visible width follows the window's shape.
/// </summary>
public sealed class OrthoCamera
{
    private readonly ScreenInfo screen;

    internal OrthoCamera(ScreenInfo screen) => this.screen = screen;

    public Vector2 Position { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(20, 24, 40);

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => screen.Height / (2f * OrthographicSize);

    public float HalfWidth => OrthographicSize * screen.Aspect;

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            screen.Width / 2f + (world.X - Position.X) * ppu,
            screen.Height / 2f - (world.Y - Position.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 pixel)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            Position.X + (pixel.X - screen.Width / 2f) / ppu,
            Position.Y - (pixel.Y - screen.Height / 2f) / ppu);
    }

    /// <summary>Viewport (0,0) is the bottom left of the window, (1,1) the top right.</summary>
    public Vector2 ViewportToWorld(Vector2 viewport) =>
        ScreenToWorld(new Vector2(viewport.X * screen.Width, (1f - viewport.Y) * screen.Height));

    public Vector2 WorldToViewport(Vector2 world)
    {
        var p = WorldToScreen(world);
        return new Vector2(p.X / screen.Width, 1f - p.Y / screen.Height);
    }
}
