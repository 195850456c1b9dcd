using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>The drawable area in window pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 540;
    public int Height { get; internal set; } = 960;
    public Vector2 Size => new(Width, Height);
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
