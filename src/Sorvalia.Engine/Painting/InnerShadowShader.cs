/*
 * Tints the inside of a shape wherever a blurred copy of it, moved by offset, does not cover. The
 * one-pixel edge coverage keeps the tint within the outline.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

internal readonly struct InnerShadowShader(Shape shape, Vector2 offset, float inverseBlur, float pixelsPerUnit, Vector4 color)
    : IPixelShader
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Shade(Vector2 p, out int skip, out int solid)
    {
        var d = shape.Distance(p);
        var coverage = Math.Clamp(0.5f - d * pixelsPerUnit, 0f, 1f);
        skip = 0;
        solid = 0;
        if (coverage <= 0f)
        {
            skip = Clearance.Pixels(d - 0.5f / pixelsPerUnit, pixelsPerUnit);
            return Vector4.Zero;
        }
        // With zero offset, lit is 0.5 on the outline and 1 from 0.5 / inverseBlur inwards.
        var lit = Math.Clamp(0.5f - shape.Distance(p - offset) * inverseBlur, 0f, 1f);
        lit = lit * lit * (3f - 2f * lit);
        return color * (coverage * (1f - lit));
    }

    public Vector4 Solid(Vector2 p) => Vector4.Zero;
}
