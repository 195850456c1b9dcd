/*
 * Builds a raised panel or a ribbon from stacked shapes and fills, sized from the painter's bounds
 * so the art follows whatever area it is given. Painting is source-over, so call order is depth:
 * the shadow goes down first, then the body, then bevel and highlights, and the outline last.
 * Moving a call changes what covers what. Nothing is kept between calls except the pixels in the
 * painter.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Rounded panels and ribbons over the painter's whole area, which may be any shape.</summary>
public static class PanelPainter
{
    /// <summary>
    /// A raised panel with a bevel and a drop shadow. The body is inset from the area by
    /// <see cref="ShadowMargin"/> so the shadow fits; <paramref name="radius"/> is in painter units.
    /// </summary>
    public static void Panel(Painter painter, Color color, float radius)
    {
        var body = Shape.RoundedRect(Body(painter), radius);
        var size = MathF.Min(painter.Bounds.Width, painter.Bounds.Height);
        painter.DropShadow(body, new Vector2(0f, size * 0.035f), size * 0.07f, Tone.Black(0.45f));
        var r = body.Bounds;
        painter.Fill(body, Paint.Linear(new(0, r.Top), new(0, r.Bottom), Tone.Lighten(color, 0.2f), color, Tone.Darken(color, 0.2f)));
        // Follows the corner radius up to 6% of the smaller side, but stays at least two pixels
        // wide. For a 200 x 100 area at one pixel per unit and radius 20: max(2, min(9, 6)) = 6.
        var bevel = MathF.Max(2f * painter.PixelSize, MathF.Min(radius * 0.45f, size * 0.06f));
        painter.ApplyBevel(body, new Bevel(bevel, 0.45f, 0.35f, 0.6f));
        var inner = body.Grow(-bevel * 1.4f);
        // The gradient ends exactly where the rectangle cuts the shape, at 45% of the height, so
        // the gloss has nearly faded out at the cut.
        painter.Fill(inner.Intersect(Shape.Rect(new(r.X, r.Y, r.Width, r.Height * 0.45f))),
            Paint.Linear(new(0, r.Top), new(0, r.Top + r.Height * 0.45f), Tone.White(0.16f), Tone.White(0.02f)));
        painter.Fill(body.Outline(MathF.Max(1.2f * painter.PixelSize, size * 0.008f)), Tone.Black(0.4f));
    }

    /// <summary>Fraction of the smaller side left around a panel for its shadow.</summary>
    public const float ShadowMargin = 0.06f;

    /// <summary>A ribbon: a band with swallow-tailed ends folded behind it.</summary>
    public static void Banner(Painter painter, Color color)
    {
        var b = painter.Bounds;
        float X(float f) => b.X + b.Width * f;
        float Y(float f) => b.Y + b.Height * f;
        var dark = Tone.Darken(color, 0.35f);
        var darker = Tone.Darken(color, 0.55f);
        var leftTail = Shape.Polygon(new(X(0.01f), Y(0.3f)), new(X(0.17f), Y(0.3f)), new(X(0.17f), Y(0.88f)), new(X(0.01f), Y(0.88f)), new(X(0.07f), Y(0.59f)));
        var rightTail = Shape.Polygon(new(X(0.99f), Y(0.3f)), new(X(0.83f), Y(0.3f)), new(X(0.83f), Y(0.88f)), new(X(0.99f), Y(0.88f)), new(X(0.93f), Y(0.59f)));
        var tails = leftTail.Union(rightTail);
        // Each triangle joins the band's lower edge (0.72) to the tail's inner bottom corner
        // (0.88). Both lie within the tails, so the silhouette used for shadow and outline needs
        // no folds.
        var folds = Shape.Polygon(new(X(0.1f), Y(0.72f)), new(X(0.17f), Y(0.88f)), new(X(0.17f), Y(0.72f)))
            .Union(Shape.Polygon(new(X(0.9f), Y(0.72f)), new(X(0.83f), Y(0.88f)), new(X(0.83f), Y(0.72f))));
        var band = Shape.RoundedRect(new RectangleF(X(0.1f), Y(0.1f), b.Width * 0.8f, b.Height * 0.62f), b.Height * 0.06f);
        // One shadow for the union; separate ones would darken twice where tails and band overlap.
        painter.DropShadow(tails.Union(band), new(0f, b.Height * 0.05f), b.Height * 0.08f, Tone.Black(0.4f));
        painter.Fill(tails, Paint.Linear(new(0, Y(0.3f)), new(0, Y(0.88f)), dark, darker));
        painter.Fill(folds, Tone.Darken(color, 0.7f));
        painter.Fill(band, Paint.Linear(new(0, Y(0.1f)), new(0, Y(0.72f)), Tone.Lighten(color, 0.25f), color, Tone.Darken(color, 0.15f)));
        painter.ApplyBevel(band, new Bevel(b.Height * 0.07f, 0.45f, 0.35f, 0.5f));
        painter.Fill(Shape.Rect(new(X(0.1f), Y(0.19f), b.Width * 0.8f, b.Height * 0.03f)).Intersect(band), Tone.White(0.35f));
        painter.Fill(Shape.Rect(new(X(0.1f), Y(0.6f), b.Width * 0.8f, b.Height * 0.025f)).Intersect(band), Tone.Black(0.18f));
        // Outlining the union traces only the outer silhouette, with no line where the band
        // crosses a tail.
        painter.Fill(tails.Union(band).Outline(MathF.Max(1.2f * painter.PixelSize, b.Height * 0.015f)), Tone.Black(0.35f));
    }

    private static RectangleF Body(Painter painter)
    {
        var b = painter.Bounds;
        var m = MathF.Min(b.Width, b.Height) * ShadowMargin;
        // The body sits high to leave more room below, where the shadow falls. In a 200 x 100 area
        // m is 6, leaving 3.6 above and 8.4 below.
        return new RectangleF(b.X + m, b.Y + m * 0.6f, b.Width - 2 * m, b.Height - 2 * m);
    }
}
