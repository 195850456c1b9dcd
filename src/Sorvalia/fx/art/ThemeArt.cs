using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>The pictures that change with the colour theme: backgrounds, the board's head, the bottom shelf and the pause button.</summary>
internal static class ThemeArt
{
    /// <summary>The backdrop palette of a theme (0 Blue, 1 Green, 2 Violet).</summary>
    public static Backdrop Palette(int idColor) => idColor switch
    {
        1 => Backdrop.Green,
        2 => Backdrop.Violet,
        _ => Backdrop.Blue,
    };

    public static void Background(Painter painter, int idColor) => BackdropPainter.Paint(painter, Palette(idColor));

    /// <summary>The plate over the board's top edge that carries the mode title.</summary>
    public static void Head(Painter painter, int idColor)
    {
        var theme = Palette(idColor);
        var b = painter.Bounds;
        var plate = Shape.RoundedRect(new RectangleF(b.Width * 0.04f, b.Height * 0.12f, b.Width * 0.92f, b.Height * 0.7f), b.Height * 0.35f);
        painter.Glow(plate, b.Height * 0.12f, theme.Light.WithAlpha(0.35f), 2f);
        painter.Fill(plate, Paint.Linear(new(0, b.Height * 0.12f), new(0, b.Height * 0.82f),
            Ink.Lighten(theme.Top, 0.05f).WithAlpha(0.95f), Ink.Darken(theme.Bottom, 0.2f).WithAlpha(0.95f)));
        painter.ApplyBevel(plate, new Bevel(b.Height * 0.1f, 0.4f, 0.35f, 0.5f));
        painter.Fill(plate.Outline(b.Height * 0.03f), theme.Light.WithAlpha(0.85f));
        foreach (var x in new[] { 0.1f, 0.9f })
        {
            var c = new Vector2(b.Width * x, b.Height * 0.47f);
            painter.Glow(c, b.Height * 0.18f, theme.Accent.WithAlpha(0.6f), 2f);
            painter.Fill(Shape.Star(c, b.Height * 0.13f, b.Height * 0.04f, 4), Ink.White(0.95f));
        }
    }

    /// <summary>The glassy shelf the tray of pieces rests on.</summary>
    public static void Bottom(Painter painter, int idColor)
    {
        var b = painter.Bounds;
        var h = b.Height;
        Shelf(painter, Palette(idColor), new RectangleF(b.Width * 0.02f, h * 0.06f, b.Width * 0.96f, h * 0.86f), h * 0.16f, h,
            new RectangleF(b.Width * 0.08f, h * 0.1f, b.Width * 0.84f, h * 0.012f),
            [0.2f, 0.5f, 0.8f], x => new Vector2(b.Width * x, h * 0.55f));
    }

    /// <summary>The same shelf standing upright, for the tray's column beside the board.</summary>
    public static void Column(Painter painter, int idColor)
    {
        var b = painter.Bounds;
        var w = b.Width;
        Shelf(painter, Palette(idColor), new RectangleF(w * 0.04f, b.Height * 0.01f, w * 0.92f, b.Height * 0.97f), w * 0.14f, w,
            new RectangleF(w * 0.12f, b.Height * 0.025f, w * 0.76f, w * 0.012f),
            [1f / 6f, 0.5f, 5f / 6f], y => new Vector2(w * 0.5f, b.Height * y));
    }

    // Shadows, rim and glows scale with the shelf's thickness (its height lying, its width upright).
    private static void Shelf(Painter painter, Backdrop theme, RectangleF body, float radius, float thickness,
        RectangleF highlight, float[] glowsAlong, Func<float, Vector2> glowAt)
    {
        var shelf = Shape.RoundedRect(body, radius);
        painter.DropShadow(shelf, new(0, thickness * 0.03f), thickness * 0.06f, Ink.Black(0.4f));
        painter.Fill(shelf, Paint.Linear(new(0, body.Top), new(0, body.Bottom),
            Ink.Alpha(Ink.Lighten(theme.Bottom, 0.12f), 0.6f), Ink.Alpha(Ink.Darken(theme.Bottom, 0.35f), 0.75f)));
        painter.InnerShadow(shelf, new(0, thickness * 0.02f), thickness * 0.08f, Ink.Black(0.35f));
        painter.Fill(shelf.Outline(thickness * 0.012f), theme.Light.WithAlpha(0.5f));
        painter.Fill(Shape.Rect(highlight), theme.Accent.WithAlpha(0.35f), thickness * 0.01f);
        foreach (var along in glowsAlong)
            painter.Glow(glowAt(along), thickness * 0.42f, theme.Light.WithAlpha(0.1f), 2f);
    }

    /// <summary>The round pause button in the theme's colours with the pause glyph.</summary>
    public static void PauseButton(Painter painter, int idColor)
    {
        var theme = Palette(idColor);
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.5f);
        var disc = Shape.Circle(c, 0.42f);
        u.DropShadow(disc, new(0, 0.03f), 0.05f, Ink.Black(0.45f));
        u.Fill(disc, Paint.Linear(new(0, 0.08f), new(0, 0.92f), Ink.Lighten(theme.Light, 0.1f), theme.Top, Ink.Darken(theme.Bottom, 0.1f)));
        u.ApplyBevel(disc, new Bevel(0.07f, 0.55f, 0.45f, 0.4f));
        u.Fill(disc.Grow(-0.09f).Intersect(Shape.Rect(new RectangleF(0, 0, 1, 0.45f))), Ink.White(0.16f));
        var glyph = IconPainter.Glyph(Icon.Pause).Scale(0.52f, c);
        u.Fill(glyph.Translate(new(0, 0.02f)), Ink.Black(0.3f));
        u.Fill(glyph, Ink.White(0.96f));
        u.Fill(disc.Outline(0.02f), Ink.Black(0.4f));
    }
}
