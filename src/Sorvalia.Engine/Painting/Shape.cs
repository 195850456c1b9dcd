/*
 * Describes regions as closures over distance functions, each paired with a bounding box.
 * Factories wrap the formulas in Sdf, and the combining methods return a new shape whose closure
 * calls the closures of its sources, so a deep combination costs more for each point evaluated.
 * Nothing is computed per pixel until the painter calls Distance, which it may do from several
 * threads at once, so a closure must not change shared state. Every operation has to keep the
 * distance and the box in step, because the painter uses the box to choose which pixels to visit.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>
/// A region given by a signed distance function and the box that holds it (distances
/// beyond the box are positive). Shapes combine and move without being drawn. A distance
/// may understate but never overstate how far the edge is: the painter skips empty pixels by it.
/// </summary>
public sealed class Shape
{
    private readonly Func<Vector2, float> distance;

    public Shape(Func<Vector2, float> distance, RectangleF bounds)
    {
        this.distance = distance;
        Bounds = bounds;
    }

    /// <summary>
    /// The painter visits only pixels in this box plus a margin for the edge, so a box that is too
    /// small cuts the shape off, while one that is too large only costs time.
    /// </summary>
    public RectangleF Bounds { get; }

    public float Distance(Vector2 p) => distance(p);

    public static Shape Circle(Vector2 center, float radius) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.Circle(p, center, radius), Box(center, new Vector2(radius)));

    public static Shape Ellipse(Vector2 center, Vector2 radii) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.Ellipse(p, center, radii), Box(center, radii));

    public static Shape Rect(RectangleF rect) => RoundedRect(rect, 0f);

    /// <summary>
    /// Sdf.RoundedBox caps the radius at half the smaller side: a 100 x 40 rectangle with radius 30
    /// is drawn with 20, giving fully round ends.
    /// </summary>
    public static Shape RoundedRect(RectangleF rect, float radius)
    {
        var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        return new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.RoundedBox(p, center, half, radius), rect);
    }

    public static Shape Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points.", nameof(points));
        // The closure runs later, when the shape is painted. Without a copy, a caller that reused
        // its array would move the edges away from the bounds computed here.
        var copy = (Vector2[])points.Clone();
        return new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.Polygon(p, copy), BoundsOf(copy, 0f));
    }

    public static Shape Star(Vector2 center, float outer, float inner, int points, float rotationDegrees = 0f) =>
        Polygon(Sdf.StarPoints(center, outer, inner, points, rotationDegrees));

    /// <summary>A stroke from a to b; round caps reach width/2 past the ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width, bool roundCaps = true)
    {
        // Padding by half the width holds both cap styles: the corners of a flat end lie at most
        // that far from the end point on either axis.
        var bounds = BoundsOf([a, b], width / 2);
        return roundCaps
            ? new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.Segment(p, a, b) - width / 2, bounds)
            : new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.FlatSegment(p, a, b, width), bounds);
    }

    /// <summary>A stroke through the points with round joins.</summary>
    public static Shape Polyline(Vector2[] points, float width, bool roundCaps = true)
    {
        if (points.Length < 2) throw new ArgumentException("A polyline needs two points.", nameof(points));
        var copy = (Vector2[])points.Clone();
        var half = width / 2;
        // Discs at the points round the joins. With flat caps the two end points get none, so a
        // two-point line runs from 1 to 0 and the disc loop does nothing.
        var firstJoint = roundCaps ? 0 : 1;
        var lastJoint = roundCaps ? copy.Length - 1 : copy.Length - 2;
        return new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            var d = float.MaxValue;
            for (var i = 0; i < copy.Length - 1; i++) d = MathF.Min(d, Sdf.FlatSegment(p, copy[i], copy[i + 1], width));
            for (var i = firstJoint; i <= lastJoint; i++) d = MathF.Min(d, Vector2.Distance(p, copy[i]) - half);
            return d;
        }, BoundsOf(copy, half));
    }

    /// <summary>
    /// The band straddles the radius: radius 40 with width 10 covers 35 to 45.
    /// </summary>
    public static Shape Ring(Vector2 center, float radius, float width) => Circle(center, radius).Outline(width);

    /// <summary>A stroked arc with round ends; angles in degrees, clockwise on screen.</summary>
    public static Shape Arc(Vector2 center, float radius, float width, float startDegrees, float sweepDegrees) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.Arc(p, center, radius, startDegrees, sweepDegrees) - width / 2,
            Box(center, new Vector2(radius + width / 2)));

    /// <summary>A custom distance function (never overstating the distance); without bounds it covers everything.</summary>
    public static Shape Custom(Func<Vector2, float> distance, RectangleF? bounds = null) =>
        new(distance, bounds ?? Everywhere);

    public Shape Union(Shape other)
    {
        var otherBounds = other.Bounds;
        return new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            var d = distance(p);
            // Outside its box the other part is at least as far as the box: skip it when that is farther.
            var box = BoxDistance(p, otherBounds);
            // With d = 3 and a box 5 away the answer is 3 and the other closure is not called;
            // with the box 2 away it must be. Inside the box the distance is 0, so the other shape
            // is always evaluated.
            return box > 0f && box >= d ? d : MathF.Min(d, other.distance(p));
        }, RectangleF.Union(Bounds, otherBounds));
    }

    /// <summary>
    /// The blend lowers the distance by at most a quarter of the fillet, where both distances are
    /// equal: 2 and 2 with fillet 8 give 0, a new edge point outside both shapes. The box is
    /// therefore inflated.
    /// </summary>
    public Shape SmoothUnion(Shape other, float fillet) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => Sdf.SmoothUnion(distance(p), other.distance(p), fillet),
            Inflate(RectangleF.Union(Bounds, other.Bounds), fillet));

    /// <summary>
    /// Negating the other distance turns its inside into outside: -10 here and -3 there give 3.
    /// Cutting never adds area, so the box can stay.
    /// </summary>
    public Shape Subtract(Shape other) => new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => MathF.Max(distance(p), -other.distance(p)), Bounds);

    /// <summary>
    /// The larger distance is negative only where both are, so the overlap of the two boxes is
    /// enough.
    /// </summary>
    public Shape Intersect(Shape other) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => MathF.Max(distance(p), other.distance(p)), RectangleF.Intersect(Bounds, other.Bounds));

    /// <summary>Grows the shape by <paramref name="amount"/> (rounding its corners); negative shrinks it.</summary>
    public Shape Grow(float amount) => new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => distance(p) - amount, Inflate(Bounds, MathF.Max(amount, 0f)));

    /// <summary>A band of <paramref name="width"/> centred on the edge.</summary>
    public Shape Outline(float width) => new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => MathF.Abs(distance(p)) - width / 2, Inflate(Bounds, width / 2));

    /// <summary>
    /// Moves the query point back rather than the shape forward: after a shift of 5, the point at
    /// 15 is measured as the one at 10.
    /// </summary>
    public Shape Translate(Vector2 offset) =>
        new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => distance(p - offset), new RectangleF(Bounds.X + offset.X, Bounds.Y + offset.Y, Bounds.Width, Bounds.Height));

    /// <summary>
    /// Points are turned back into the unrotated frame; rotation preserves lengths, so the distance
    /// needs no correction. The new box encloses the turned corners of the old box, not the shape
    /// itself, so repeated turns loosen it: a 100-unit square box becomes about 141 wide after 45
    /// degrees and 200 after another 45.
    /// </summary>
    public Shape Rotate(float degrees, Vector2 pivot)
    {
        var forward = Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f), pivot);
        Matrix3x2.Invert(forward, out var back);
        RectangleF b = Bounds;
        Vector2[] corners =
        [
            Vector2.Transform(new Vector2(b.Left, b.Top), forward), Vector2.Transform(new Vector2(b.Right, b.Top), forward),
            Vector2.Transform(new Vector2(b.Left, b.Bottom), forward), Vector2.Transform(new Vector2(b.Right, b.Bottom), forward),
        ];
        return new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => distance(Vector2.Transform(p, back)), BoundsOf(corners, 0f));
    }

    public Shape Scale(float factor, Vector2 pivot)
    {
        if (factor <= 0f) throw new ArgumentOutOfRangeException(nameof(factor));
        var b = Bounds;
        var topLeft = pivot + (new Vector2(b.Left, b.Top) - pivot) * factor;
        // The result is multiplied back into outer units. For a circle of radius 10 scaled by 2
        // about its centre, a point 30 away maps to 15, measures 5 and returns 10. Without the
        // multiplication, shrinking would overstate distances and the painter would skip covered
        // pixels.
        return new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => distance(pivot + (p - pivot) / factor) * factor,
            new RectangleF(topLeft.X, topLeft.Y, b.Width * factor, b.Height * factor));
    }

    /// <summary>The shape and its mirror image across the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirrorX(float axisX)
    {
        var b = Bounds;
        // Reflection swaps the sides, so the new left comes from the old right: a box from 60 to
        // 80 mirrored at 50 starts at 20.
        var mirrored = new RectangleF(2 * axisX - b.Right, b.Y, b.Width, b.Height);
        return new Shape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) => MathF.Min(distance(p), distance(new Vector2(2 * axisX - p.X, p.Y))),
            RectangleF.Union(b, mirrored));
    }

    /// <summary>
    /// Zero inside the box, otherwise the straight distance to its nearest point: from (13, 14) to
    /// a box spanning 0 to 10 both ways it is 5, from 3 across and 4 down.
    /// </summary>
    private static float BoxDistance(Vector2 p, RectangleF box)
    {
        var dx = MathF.Max(MathF.Max(box.Left - p.X, p.X - box.Right), 0f);
        var dy = MathF.Max(MathF.Max(box.Top - p.Y, p.Y - box.Bottom), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// Large but finite, because left plus width would be NaN with infinite values. The painter
    /// clamps it to its own clip area.
    /// </summary>
    internal static readonly RectangleF Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);

    private static RectangleF Box(Vector2 center, Vector2 half) =>
        new(center.X - half.X, center.Y - half.Y, half.X * 2, half.Y * 2);

    private static RectangleF Inflate(RectangleF r, float amount) =>
        new(r.X - amount, r.Y - amount, r.Width + 2 * amount, r.Height + 2 * amount);

    /// <summary>
    /// Starts from the first point, so the span must not be empty; the callers pass at least two
    /// points.
    /// </summary>
    private static RectangleF BoundsOf(ReadOnlySpan<Vector2> points, float pad)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectangleF(min.X - pad, min.Y - pad, max.X - min.X + 2 * pad, max.Y - min.Y + 2 * pad);
    }
}
