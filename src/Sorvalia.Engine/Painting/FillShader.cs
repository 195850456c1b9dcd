/*
 * Turns signed distance into coverage of the paint, and reports how many following pixels along
 * the row are sure to be empty or full.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>Coverage from distance: half an edge width inside is full, half outside is empty.</summary>
internal readonly struct FillShader(Shape shape, Paint paint, float edge, float pixelsPerUnit, bool smooth) : IPixelShader
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Shade(Vector2 p, out int skip, out int solid)
    {
        var d = shape.Distance(p);
        // With edge 2, d = 1 gives 0, d = 0 gives 0.5 and d = -1 gives 1, so the ramp is centred
        // on the outline.
        var coverage = 0.5f - d / edge;
        skip = 0;
        solid = 0;
        if (coverage <= 0f)
        {
            skip = Clearance.Pixels(d - 0.5f * edge, pixelsPerUnit);
            return Vector4.Zero;
        }
        if (coverage >= 1f)
        {
            solid = Clearance.Pixels(-d - 0.5f * edge, pixelsPerUnit);
            return paint.Sample(p);
        }
        if (smooth) coverage = coverage * coverage * (3f - 2f * coverage);
        return paint.Sample(p) * coverage;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Solid(Vector2 p) => paint.Sample(p);
}
