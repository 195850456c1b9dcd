/*
 * Builds silhouettes by joining simple shapes and cutting details out of them as holes, because
 * IconPainter fills the result once in one colour. Order matters: a Subtract removes only what was
 * joined before it. ItemPainter.Hand also paints the Hand shape, so a change there shows in both
 * pictures.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Glyphs of the game's items and rewards in unit space.</summary>
internal static class GameGlyphs
{
    public static Shape Trophy()
    {
        // The circle cut at y = 0.3 leaves a half disc from x 0.27 to 0.73, as wide as the
        // rectangle, which overlaps it by 0.02 so no gap shows.
        var bowl = Shape.RoundedRect(new RectangleF(0.27f, 0.12f, 0.46f, 0.2f), 0.03f)
            .Union(Shape.Circle(new(0.5f, 0.3f), 0.23f).Intersect(Shape.Rect(new(0.2f, 0.3f, 0.6f, 0.3f))));
        var handles = Shape.Arc(new(0.27f, 0.3f), 0.11f, 0.065f, 90f, 180f).MirrorX(0.5f);
        var stem = Shape.Rect(new(0.45f, 0.5f, 0.1f, 0.2f));
        var plinth = Shape.RoundedRect(new RectangleF(0.37f, 0.67f, 0.26f, 0.08f), 0.02f);
        var foot = Shape.RoundedRect(new RectangleF(0.29f, 0.74f, 0.42f, 0.13f), 0.035f);
        return bowl.Union(handles).Union(stem).Union(plinth).Union(foot)
            .Subtract(Shape.Star(new(0.5f, 0.3f), 0.1f, 0.045f, 5));
    }

    /// <summary>
    /// With one tip up, a five-pointed star reaches 0.41 above its centre but only about 0.33
    /// below, so a centre at 0.535 balances it in the square.
    /// </summary>
    public static Shape Star() => Shape.Star(new(0.5f, 0.535f), 0.41f, 0.19f, 5).Grow(0.035f);

    public static Shape Stopwatch()
    {
        var c = new Vector2(0.5f, 0.55f);
        var crown = Shape.RoundedRect(new RectangleF(0.42f, 0.06f, 0.16f, 0.07f), 0.025f)
            .Union(Shape.Rect(new(0.47f, 0.11f, 0.06f, 0.08f)));
        var hands = Shape.Line(c, c + new Vector2(0f, -0.19f), 0.075f).Union(Shape.Line(c, c + new Vector2(0.13f, 0.08f), 0.075f));
        return Shape.Ring(c, 0.33f, 0.085f).Union(crown).Union(hands);
    }

    public static Shape Bomb()
    {
        var center = new Vector2(0.44f, 0.6f);
        var body = Shape.Circle(center, 0.31f);
        // The pivot is the cap's own centre (0.58 + 0.17 / 2, 0.27 + 0.13 / 2), so it turns in
        // place; move both together.
        var cap = Shape.RoundedRect(new RectangleF(0.58f, 0.27f, 0.17f, 0.13f), 0.025f).Rotate(45f, new(0.665f, 0.335f));
        var fuse = Shape.Polyline([new(0.69f, 0.3f), new(0.75f, 0.21f), new(0.83f, 0.17f)], 0.05f);
        var spark = Shape.Star(new(0.84f, 0.16f), 0.1f, 0.037f, 8);
        var glint = Shape.Arc(center, 0.2f, 0.055f, 200f, 50f);
        return body.Union(cap).Union(fuse).Union(spark).Subtract(glint);
    }

    public static Shape Hand()
    {
        var finger = Shape.Line(new(0.42f, 0.2f), new(0.42f, 0.56f), 0.15f);
        var palm = Shape.RoundedRect(new RectangleF(0.345f, 0.46f, 0.47f, 0.42f), 0.15f);
        var knuckles = Shape.Line(new(0.56f, 0.5f), new(0.56f, 0.6f), 0.13f)
            .Union(Shape.Line(new(0.675f, 0.53f), new(0.675f, 0.62f), 0.12f))
            .Union(Shape.Line(new(0.78f, 0.58f), new(0.78f, 0.65f), 0.1f));
        var thumb = Shape.Line(new(0.38f, 0.7f), new(0.21f, 0.53f), 0.13f);
        var creases = Shape.Line(new(0.497f, 0.52f), new(0.497f, 0.6f), 0.02f)
            .Union(Shape.Line(new(0.618f, 0.55f), new(0.618f, 0.63f), 0.02f))
            .Union(Shape.Line(new(0.73f, 0.6f), new(0.73f, 0.66f), 0.02f));
        // The creases run where neighbouring fingers meet, and must be cut last or the smooth
        // joins would fill them again.
        return finger.Union(palm).SmoothUnion(knuckles, 0.02f).SmoothUnion(thumb, 0.03f).Subtract(creases);
    }

    public static Shape Medal()
    {
        var c = new Vector2(0.5f, 0.63f);
        var disc = Shape.Circle(c, 0.27f);
        // The right strip loses a widened copy of the left one, so a gap makes the left strip seem
        // to pass in front. Both then stop 0.035 short of the disc.
        var ribbon = Shape.Polygon(new(0.24f, 0.06f), new(0.42f, 0.06f), new(0.57f, 0.42f), new(0.39f, 0.42f))
            .Union(Shape.Polygon(new(0.58f, 0.06f), new(0.76f, 0.06f), new(0.61f, 0.42f), new(0.43f, 0.42f)).Subtract(
                Shape.Line(new(0.33f, 0.06f), new(0.48f, 0.42f), 0.22f).Grow(0.03f)))
            .Subtract(disc.Grow(0.035f));
        return ribbon.Union(disc.Subtract(Shape.Ring(c, 0.2f, 0.03f)).Subtract(Shape.Star(c, 0.13f, 0.055f, 5)));
    }
}
