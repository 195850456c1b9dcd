/*
 * Composes button symbols from simple shapes in a 0..1 square with y down. IconPainter picks one
 * per icon and fills it in a single colour, so inner detail has to be a hole or a gap. CircleArrow
 * and SmallBlock share the same centre because the Rotate icon joins them.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Button glyphs in unit space.</summary>
internal static class InterfaceGlyphs
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static Shape Gear()
    {
        var gear = Shape.Circle(Center, 0.29f);
        // Teeth start 0.225 from the centre, inside the 0.29 disc, so they stay attached at each
        // 45 degree step.
        for (var k = 0; k < 8; k++)
            gear = gear.Union(Shape.RoundedRect(new RectangleF(0.415f, 0.075f, 0.17f, 0.2f), 0.035f).Rotate(k * 45f, Center));
        return gear.Subtract(Shape.Circle(Center, 0.12f));
    }

    public static Shape Home()
    {
        var roof = Shape.Polyline([new(0.1f, 0.48f), new(0.5f, 0.12f), new(0.9f, 0.48f)], 0.1f);
        // Cutting the grown roof leaves a gap under it. The door runs to y = 1.02, past the floor,
        // so it is open at the bottom.
        var house = Shape.Polygon(new(0.5f, 0.26f), new(0.77f, 0.5f), new(0.77f, 0.85f), new(0.23f, 0.85f), new(0.23f, 0.5f))
            .Grow(0.025f)
            .Subtract(roof.Grow(0.045f))
            .Subtract(Shape.RoundedRect(new RectangleF(0.42f, 0.62f, 0.16f, 0.4f), 0.03f));
        return roof.Union(house);
    }

    /// <summary>A circle of arrow with its head at the top; counter-clockwise is "again", clockwise is "turn".</summary>
    public static Shape CircleArrow(bool clockwise)
    {
        const float r = 0.3f;
        // A sweep of 290 degrees from the top leaves a 70 degree gap, which the head points into.
        var arc = Shape.Arc(Center, r, 0.1f, -90f, clockwise ? -290f : 290f);
        var tangent = new Vector2(clockwise ? 1f : -1f, 0f);
        var end = Center + new Vector2(0f, -r);
        var head = Shape.Polygon(end + tangent * 0.17f, end + new Vector2(0f, -0.14f), end + new Vector2(0f, 0.14f)).Grow(0.015f);
        // Moved back along the arc by 0.04 so head and arc overlap.
        return arc.Union(head.Translate(-tangent * 0.04f));
    }

    /// <summary>
    /// Its corners lie at most 0.142 from the centre, well inside the arc's radius of 0.3.
    /// </summary>
    public static Shape SmallBlock() =>
        Shape.RoundedRect(new RectangleF(0.4f, 0.4f, 0.2f, 0.2f), 0.035f).Rotate(15f, Center);

    public static Shape Share()
    {
        Vector2 a = new(0.7f, 0.22f), b = new(0.28f, 0.5f), c = new(0.7f, 0.78f);
        return Shape.Circle(a, 0.12f).Union(Shape.Circle(b, 0.12f)).Union(Shape.Circle(c, 0.12f))
            .Union(Shape.Line(a, b, 0.075f)).Union(Shape.Line(b, c, 0.075f));
    }

    public static Shape Close() =>
        Shape.Line(new(0.24f, 0.24f), new(0.76f, 0.76f), 0.14f).Union(Shape.Line(new(0.76f, 0.24f), new(0.24f, 0.76f), 0.14f));

    public static Shape Play() => Shape.Polygon(new(0.3f, 0.17f), new(0.3f, 0.83f), new(0.84f, 0.5f)).Grow(0.045f);

    public static Shape Pause() =>
        Shape.RoundedRect(new RectangleF(0.25f, 0.18f, 0.17f, 0.64f), 0.05f)
            .Union(Shape.RoundedRect(new RectangleF(0.58f, 0.18f, 0.17f, 0.64f), 0.05f));
}
