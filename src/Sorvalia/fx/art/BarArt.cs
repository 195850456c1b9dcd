using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>The top bar's pictures. Tracks, fills, glows and dots are painted white so the theme tints them.</summary>
internal static class BarArt
{
    private static readonly Color Glass = Color.FromHex("#0A1030");

    /// <summary>The bar's dark glass panel with a lit lower rim.</summary>
    public static void Panel(Painter painter)
    {
        var b = painter.Bounds;
        var panel = Shape.RoundedRect(new RectangleF(b.X - b.Height, b.Y - b.Height, b.Width + 2 * b.Height, b.Height * 1.86f), b.Height * 0.5f);
        painter.Fill(panel, Paint.Linear(new(0, b.Top), new(0, b.Bottom), Glass.WithAlpha(0.2f), Glass.WithAlpha(0.55f), Glass.WithAlpha(0.72f)));
        var rim = Shape.Rect(new RectangleF(b.X, b.Y + b.Height * 0.855f, b.Width, b.Height * 0.012f));
        painter.Fill(rim, Paint.Linear(new(b.Left, 0), new(b.Right, 0),
            new GradientStop(0f, Ink.White(0f)), new GradientStop(0.5f, Ink.White(0.55f)), new GradientStop(1f, Ink.White(0f))), b.Height * 0.008f);
        painter.Glow(rim, b.Height * 0.1f, Ink.White(0.08f), 2f);
    }

    /// <summary>A capsule filling the picture: the bar's track and fill (tinted in the game).</summary>
    public static void Capsule(Painter painter)
    {
        var b = painter.Bounds;
        var body = Shape.RoundedRect(b, b.Height / 2);
        painter.Fill(body, Paint.Linear(new(0, b.Top), new(0, b.Bottom), Color.White, Ink.White(0.78f)));
        painter.Fill(Shape.Rect(new RectangleF(b.X, b.Y + b.Height * 0.2f, b.Width, b.Height * 0.22f)).Intersect(body), Ink.White(0.6f));
    }

    /// <summary>Soft light around a fill, fading across.</summary>
    public static void Glow(Painter painter)
    {
        var b = painter.Bounds;
        var mid = b.Y + b.Height / 2;
        painter.Glow(Shape.Line(new(b.Left + b.Height / 2, mid), new(b.Right - b.Height / 2, mid), 1f), b.Height * 0.48f, Ink.White(0.55f), 2f);
    }

    /// <summary>The lit dot at each end of the bar.</summary>
    public static void Dot(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.5f);
        u.Glow(c, 0.5f, Ink.White(0.5f), 2.2f);
        u.Fill(Shape.Circle(c, 0.2f), Paint.Radial(new(0.44f, 0.42f), 0.2f, Color.White, Ink.White(0.85f)));
        u.Fill(Shape.Ring(c, 0.2f, 0.03f), Ink.White(0.9f));
    }
}
