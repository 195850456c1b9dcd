/*
 * Paints a whole background in layers, each over the one before: gradient, glow, rays, diamond
 * lattice, then discs and small stars. Rays and Diamonds each describe their whole pattern as one
 * distance function, negative inside, so a single fill draws all of it. Sizes derive from the
 * painter's bounds, which lets the picture scale with the screen. Variation between rays and spots
 * comes from Scatter.Next, called with the item's index and a number for the property.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>Full-screen backgrounds: a deep gradient with light from above, soft rays and floating bokeh.</summary>
public static class BackdropPainter
{
    public static void Paint(Painter painter, Backdrop backdrop)
    {
        var b = painter.Bounds;
        var w = b.Width;
        var h = b.Height;
        var top = new Vector2(b.X + w * 0.5f, b.Y);
        // Painting.Paint is qualified because plain Paint means this class's own method here.
        painter.Fill(Painting.Paint.Linear(new(0, b.Top), new(0, b.Bottom), backdrop.Top, Color.Lerp(backdrop.Top, backdrop.Bottom, 0.55f), backdrop.Bottom, Tone.Darken(backdrop.Bottom, 0.3f)));
        painter.Glow(top + new Vector2(0, h * 0.12f), MathF.Max(w, h) * 0.6f, backdrop.Light.WithAlpha(0.45f), 2f);
        // The apex lies a tenth of the height above the top edge, so the rays have already spread
        // where they enter the screen.
        Rays(painter, backdrop, top - new Vector2(0, h * 0.1f), MathF.Max(w, h) * 1.3f);
        Diamonds(painter, backdrop, b);
        Bokeh(painter, backdrop, b);
    }

    /// <summary>Wedges of light fanning down from above the screen, all in one pass.</summary>
    private static void Rays(Painter painter, Backdrop backdrop, Vector2 apex, float length)
    {
        const int count = 7;
        var centres = new float[count];
        var halfWidths = new float[count];
        for (var k = 0; k < count; k++)
        {
            // The centres run from 40 to 139 degrees in steps of 16.5; with y pointing down, 90 is
            // straight down.
            centres[k] = (40f + k * 16.5f) * (MathF.PI / 180f);
            halfWidths[k] = (4.5f + 2f * Scatter.Next(k, 1)) * (MathF.PI / 180f);
        }
        var rays = Shape.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            var v = p - apex;
            // Every point on screen is below the apex, so the angle stays between 0 and pi and
            // never meets the jump of Atan2 at plus or minus pi.
            var angle = MathF.Atan2(v.Y, v.X);
            var nearest = float.MaxValue;
            // Subtracting the half-width makes the value negative inside a wedge, and the minimum
            // joins the seven wedges into one shape.
            for (var k = 0; k < count; k++) nearest = MathF.Min(nearest, MathF.Abs(angle - centres[k]) - halfWidths[k]);
            // Distance to the nearest wedge edge: the sine keeps it a true distance, not an overestimate.
            return MathF.Sin(Math.Clamp(nearest, -MathF.PI / 2, MathF.PI / 2)) * v.Length();
        }, painter.Bounds);
        var fade = Painting.Paint.Radial(apex, length * 0.75f, backdrop.Light.WithAlpha(0.14f), backdrop.Light.WithAlpha(0f));
        painter.Fill(rays, fade, length * 0.02f);
    }

    /// <summary>A faint lattice of diamonds, fading out toward the bottom.</summary>
    private static void Diamonds(Painter painter, Backdrop backdrop, RectangleF b)
    {
        // Nine square cells span the longer side, whatever the aspect ratio.
        var step = MathF.Max(b.Width, b.Height) / 9f;
        var lattice = Shape.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            var q = (p - new Vector2(b.X, b.Y)) / step;
            // Repeats one cell everywhere, with coordinates from -0.5 to 0.5 about its centre: 3.7
            // becomes 0.2. The diamond reaches 0.36 from the centre, so neighbours do not touch.
            // The factor 0.7071, one over the square root of 2, turns the sum of the two offsets
            // into distance from the slanted edge.
            var cell = new Vector2(q.X - MathF.Floor(q.X) - 0.5f, q.Y - MathF.Floor(q.Y) - 0.5f);
            return (MathF.Abs(cell.X) + MathF.Abs(cell.Y) - 0.36f) * step * 0.7071f;
        }, b).Outline(MathF.Max(painter.PixelSize * 1.5f, step * 0.018f));
        painter.Fill(lattice, Painting.Paint.Linear(new(0, b.Top), new(0, b.Top + b.Height * 0.8f), backdrop.Accent.WithAlpha(0.09f), backdrop.Accent.WithAlpha(0f)));
    }

    private static void Bokeh(Painter painter, Backdrop backdrop, RectangleF b)
    {
        var size = MathF.Max(b.Width, b.Height);
        for (var k = 0; k < 18; k++)
        {
            // Each property passes its own second argument: 1 for rays, 2 to 7 for discs, 8 to 10
            // for stars. Give a new property an unused number so that it does not follow an
            // existing one.
            var c = new Vector2(b.X + b.Width * Scatter.Next(k, 2), b.Y + b.Height * Scatter.Next(k, 3));
            var r = size * (0.015f + 0.05f * Scatter.Next(k, 4) * Scatter.Next(k, 5));
            var alpha = 0.05f + 0.12f * Scatter.Next(k, 6);
            var soft = r * (0.15f + 0.6f * Scatter.Next(k, 7));
            painter.Fill(Shape.Circle(c, r), backdrop.Accent.WithAlpha(alpha), soft);
        }
        for (var k = 0; k < 10; k++)
        {
            // The factor 0.7 draws the stars toward the top, where the light is.
            var c = new Vector2(b.X + b.Width * Scatter.Next(k, 8), b.Y + b.Height * Scatter.Next(k, 9) * 0.7f);
            var r = size * (0.006f + 0.008f * Scatter.Next(k, 10));
            // The glow goes first so that the star lies on top of it.
            painter.Glow(c, r * 3f, backdrop.Accent.WithAlpha(0.35f), 2f);
            painter.Fill(Shape.Star(c, r * 1.6f, r * 0.3f, 4), backdrop.Accent.WithAlpha(0.7f));
        }
    }
}
