/*
 * Converts the colour to its premultiplied form once, so sampling any point returns that same
 * vector.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

internal sealed class SolidPaint(Color color) : Paint
{
    private readonly Vector4 value = Premultiplied.From(color);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Vector4 Sample(Vector2 p) => value;
}
