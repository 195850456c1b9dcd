/*
 * Computes the highlight or shade of one pixel from the shape's signed distance, negative inside.
 * Shade first rules out pixels outside the shape or deeper than the bevel, reporting through skip
 * how far the result stays empty, and only then pays for the four extra distance samples that give
 * the edge's direction.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>Shades the band inside the edge by how its outward normal faces the light.</summary>
internal readonly struct BevelShader : IPixelShader
{
    private readonly Shape shape;
    private readonly Bevel bevel;
    private readonly Vector2 light;
    private readonly float pixelsPerUnit;
    private readonly float step;

    public BevelShader(Shape shape, Bevel bevel, float pixelsPerUnit)
    {
        this.shape = shape;
        this.bevel = bevel;
        this.pixelsPerUnit = pixelsPerUnit;
        light = Sdf.Polar(bevel.LightDegrees, 1f);
        // Half a pixel in shape units.
        step = 0.5f / pixelsPerUnit;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Shade(Vector2 p, out int skip, out int solid)
    {
        var d = shape.Distance(p);
        // A ramp one pixel wide: 0.5 on the edge, 0 from half a pixel outside.
        var coverage = Math.Clamp(0.5f - d * pixelsPerUnit, 0f, 1f);
        skip = 0;
        solid = 0;
        if (coverage <= 0f)
        {
            // Taking off half a pixel stops the skip before the ramp begins.
            skip = Clearance.Pixels(d - step, pixelsPerUnit);
            return Vector4.Zero;
        }
        var depth = -d;
        var band = Math.Clamp(0.5f - (depth - bevel.Width) * pixelsPerUnit, 0f, 1f);
        if (band <= 0f)
        {
            // Deep inside: the band is at least this far away again.
            skip = Clearance.Pixels(depth - bevel.Width - step, pixelsPerUnit);
            return Vector4.Zero;
        }
        // Distance grows outward, so this difference points along the outward normal.
        var gradient = new Vector2(
            shape.Distance(p + new Vector2(step, 0f)) - shape.Distance(p - new Vector2(step, 0f)),
            shape.Distance(p + new Vector2(0f, step)) - shape.Distance(p - new Vector2(0f, step)));
        // Where opposite edges are equally near, the differences can cancel, and normalising zero
        // would give NaN.
        if (gradient.LengthSquared() < 1e-12f) return Vector4.Zero;
        var facing = Vector2.Dot(Vector2.Normalize(gradient), light);
        // At softness 1 this falls to 0 at the inner rim; at 0 it stays 1.
        var profile = 1f - bevel.Softness * Math.Clamp(depth / bevel.Width, 0f, 1f);
        var amount = coverage * band * profile;
        if (facing >= 0f)
        {
            // White with premultiplied alpha, hence the same value in all four channels.
            var a = amount * facing * bevel.Highlight;
            return new Vector4(a, a, a, a);
        }
        return new Vector4(0f, 0f, 0f, amount * -facing * bevel.Shade);
    }

    public Vector4 Solid(Vector2 p) => Vector4.Zero;
}
