/*
 * Projects a point onto the line from start to end, giving offset 0 at start and 1 at end, and
 * lets the gradient turn it into a colour.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

internal sealed class LinearGradientPaint : Paint
{
    private readonly Vector2 start;
    /// <summary>
    /// Zero when start equals end, so all points then sample offset 0.
    /// </summary>
    private readonly Vector2 axis;
    private readonly Gradient gradient;

    public LinearGradientPaint(Vector2 start, Vector2 end, Gradient gradient)
    {
        this.start = start;
        var delta = end - start;
        // Project onto the axis, pre-divided so a sample is one dot product.
        axis = delta.LengthSquared() > 0f ? delta / delta.LengthSquared() : Vector2.Zero;
        this.gradient = gradient;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Vector4 Sample(Vector2 p) => gradient.At(Vector2.Dot(p - start, axis));
}
