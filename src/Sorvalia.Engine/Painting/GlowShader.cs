/*
 * Fades a colour from full strength on or inside the shape to nothing at radius outside it. Shade
 * reports solid as 0, so Solid has no run to colour.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

internal readonly struct GlowShader(Shape shape, float radius, Vector4 color, float falloff, float pixelsPerUnit) : IPixelShader
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Shade(Vector2 p, out int skip, out int solid)
    {
        var d = shape.Distance(p);
        var t = 1f - MathF.Max(d, 0f) / radius;
        skip = 0;
        solid = 0;
        // At half the radius, falloff 2 gives 0.25.
        if (t > 0f) return color * (falloff == 2f ? t * t : MathF.Pow(t, falloff));
        skip = Clearance.Pixels(d - radius, pixelsPerUnit);
        return Vector4.Zero;
    }

    public Vector4 Solid(Vector2 p) => Vector4.Zero;
}
