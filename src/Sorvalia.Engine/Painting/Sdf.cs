using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>
/// Signed distance functions: negative inside, positive outside, in the caller's units.
/// Angles are degrees, clockwise on screen (y points down).
/// </summary>
public static class Sdf
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>Close approximation that keeps a unit gradient near the edge, good enough for coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipse(Vector2 p, Vector2 center, Vector2 radii)
    {
        var q = p - center;
        var k0 = (q / radii).Length();
        if (k0 < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var k1 = (q / (radii * radii)).Length();
        return k0 * (k0 - 1f) / k1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Unsigned distance to the segment a-b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var len2 = ba.LengthSquared();
        var h = len2 > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length();
    }

    /// <summary>A bar from a to b with flat ends, <paramref name="width"/> across.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float FlatSegment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var axis = b - a;
        var length = axis.Length();
        if (length < 1e-6f) return Circle(p, a, width / 2);
        var dir = axis / length;
        var rel = p - (a + b) / 2;
        var local = new Vector2(Vector2.Dot(rel, dir), dir.X * rel.Y - dir.Y * rel.X);
        return RoundedBox(local, Vector2.Zero, new Vector2(length / 2, width / 2), 0f);
    }

    /// <summary>Signed distance to a closed polygon; inside follows the non-zero winding rule.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        var best = float.MaxValue;
        var winding = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var w = p - a;
            var len2 = e.LengthSquared();
            var h = len2 > 0f ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, (w - e * h).LengthSquared());
            var cross = e.X * w.Y - e.Y * w.X;
            if (a.Y <= p.Y)
            {
                if (b.Y > p.Y && cross > 0f) winding++;
            }
            else if (b.Y <= p.Y && cross < 0f)
            {
                winding--;
            }
        }
        var d = MathF.Sqrt(best);
        return winding != 0 ? -d : d;
    }

    /// <summary>Unsigned distance to a circular arc from <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Arc(Vector2 p, Vector2 center, float radius, float startDegrees, float sweepDegrees)
    {
        if (MathF.Abs(sweepDegrees) >= 360f) return MathF.Abs(Circle(p, center, radius));
        if (sweepDegrees < 0)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }
        var q = p - center;
        var angle = MathF.Atan2(q.Y, q.X) * (180f / MathF.PI) - startDegrees;
        angle -= 360f * MathF.Floor(angle / 360f);
        if (angle <= sweepDegrees) return MathF.Abs(q.Length() - radius);
        var a = center + Polar(startDegrees, radius);
        var b = center + Polar(startDegrees + sweepDegrees, radius);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b));
    }

    /// <summary>The point at <paramref name="degrees"/> on a circle of <paramref name="radius"/> around the origin.</summary>
    public static Vector2 Polar(float degrees, float radius)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * radius;
    }

    /// <summary>Corners of a star, first point straight up, alternating outer and inner radius.</summary>
    public static Vector2[] StarPoints(Vector2 center, float outer, float inner, int points, float rotationDegrees = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points));
        var result = new Vector2[points * 2];
        for (var k = 0; k < result.Length; k++)
            result[k] = center + Polar(-90f + rotationDegrees + k * 180f / points, k % 2 == 0 ? outer : inner);
        return result;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Union with a fillet of size <paramref name="k"/> where the shapes meet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SmoothUnion(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
