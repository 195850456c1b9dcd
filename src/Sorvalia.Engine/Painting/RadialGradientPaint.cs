/*
 * Colours a point by its distance from the centre over the radius; a radius of zero or less
 * samples the gradient at 1.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

internal sealed class RadialGradientPaint(Vector2 center, float radius, Gradient gradient) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Vector4 Sample(Vector2 p) =>
        gradient.At(radius > 0f ? Vector2.Distance(p, center) / radius : 1f);
}
