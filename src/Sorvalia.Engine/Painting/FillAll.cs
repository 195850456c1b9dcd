/*
 * Paints each pixel at full coverage: Shade skips nothing and reports int.MaxValue solid pixels,
 * leaving Solid valid for any following run.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

internal readonly struct FillAll(Paint paint) : IPixelShader
{
    public Vector4 Shade(Vector2 p, out int skip, out int solid)
    {
        skip = 0;
        solid = int.MaxValue;
        return paint.Sample(p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 Solid(Vector2 p) => paint.Sample(p);
}
