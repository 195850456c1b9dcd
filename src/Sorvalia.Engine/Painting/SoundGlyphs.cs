/*
 * Builds both toggle icons by combining simple shapes. The speaker body gains two arcs, or a cross
 * when muted; the notes are returned whole or crossed by a slash.
 */
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Sound and music toggles in unit space; the muted forms are struck through.</summary>
internal static class SoundGlyphs
{
    public static Shape Speaker(bool muted)
    {
        var body = Shape.Polygon(new(0.13f, 0.38f), new(0.3f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.3f, 0.62f), new(0.13f, 0.62f))
            .Grow(0.03f);
        var mouth = new Vector2(0.5f, 0.5f);
        if (!muted)
            return body.Union(Shape.Arc(mouth, 0.17f, 0.075f, -48f, 96f)).Union(Shape.Arc(mouth, 0.32f, 0.075f, -50f, 100f));
        var x = new Vector2(0.75f, 0.5f);
        return body
            .Union(Shape.Line(x + new Vector2(-0.1f, -0.1f), x + new Vector2(0.1f, 0.1f), 0.08f))
            .Union(Shape.Line(x + new Vector2(-0.1f, 0.1f), x + new Vector2(0.1f, -0.1f), 0.08f));
    }

    public static Shape Notes(bool muted)
    {
        var left = Head(new Vector2(0.3f, 0.73f));
        var right = Head(new Vector2(0.72f, 0.65f));
        // Each stem starts 0.045 right of its head's centre, and the right one sits 0.08 higher,
        // like its head; move them together.
        var stems = Shape.Rect(new(0.345f, 0.22f, 0.07f, 0.5f)).Union(Shape.Rect(new(0.765f, 0.14f, 0.07f, 0.5f)));
        var beam = Shape.Polygon(new(0.345f, 0.2f), new(0.835f, 0.12f), new(0.835f, 0.25f), new(0.345f, 0.33f)).Grow(0.01f);
        var notes = left.Union(right).Union(stems).Union(beam);
        if (!muted) return notes;
        // The widened slash is cut out before the slash itself is added, leaving a gap on both
        // sides; the reverse order would erase the slash.
        var slash = Shape.Line(new(0.14f, 0.14f), new(0.86f, 0.86f), 0.075f);
        return notes.Subtract(slash.Grow(0.05f)).Union(slash);
    }

    private static Shape Head(Vector2 c) => Shape.Ellipse(c, new Vector2(0.125f, 0.09f)).Rotate(-22f, c);
}
