using System.Drawing;

namespace Sorvalia.Engine;

/// <summary>Engine values to their Raylib twins; kept here so no Raylib type leaves this folder.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R, c.G, c.B, c.A);

    public static Raylib_cs.Rectangle ToRaylib(this RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
