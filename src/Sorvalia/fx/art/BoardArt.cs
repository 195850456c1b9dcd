using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>The board's own pictures: its tray with sunken slots, the glowing grid line and the end-of-game block.</summary>
internal static class BoardArt
{
    /// <summary>Fraction of the board picture's side taken by its frame on each edge.</summary>
    public const float FRAME = 0.014f;

    private static readonly Color Tray = Color.FromHex("#0A1233");
    private static readonly Color SlotTop = Color.FromHex("#1B2A5C");
    private static readonly Color SlotBottom = Color.FromHex("#121C45");

    /// <summary>A dark glassy tray with <paramref name="cellsPerSide"/> sunken slots over the painter's largest centred square.</summary>
    public static void Board(Painter painter, int cellsPerSide)
    {
        var u = painter.UnitSquare();
        var tray = Shape.RoundedRect(new RectangleF(0.003f, 0.003f, 0.994f, 0.994f), 0.028f);
        u.Fill(tray, Paint.Linear(new(0, 0), new(0, 1), Tray.WithAlpha(0.78f), Ink.Darken(Tray, 0.3f).WithAlpha(0.86f)));
        u.InnerShadow(tray, new(0f, 0.006f), 0.02f, Ink.Black(0.55f));
        u.Fill(tray.Outline(0.005f), Ink.White(0.26f));
        u.Fill(tray.Grow(-0.006f).Outline(0.002f), Ink.Black(0.35f));
        var cell = (1f - 2f * FRAME) / cellsPerSide;
        var slots = Shape.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            var q = (p - new Vector2(FRAME)) / cell;
            var i = Math.Clamp(MathF.Floor(q.X), 0, cellsPerSide - 1);
            var j = Math.Clamp(MathF.Floor(q.Y), 0, cellsPerSide - 1);
            var center = new Vector2(FRAME + (i + 0.5f) * cell, FRAME + (j + 0.5f) * cell);
            return Sdf.RoundedBox(p, center, new Vector2(cell * 0.455f), cell * 0.13f);
        }, new RectangleF(FRAME, FRAME, 1 - 2 * FRAME, 1 - 2 * FRAME));
        u.Fill(slots, Paint.Linear(new(0, 0), new(0, 1), SlotTop.WithAlpha(0.8f), SlotBottom.WithAlpha(0.8f)));
        u.InnerShadow(slots, new(0f, cell * 0.06f), cell * 0.09f, Ink.Black(0.5f));
        u.Fill(slots.Translate(new(0f, cell * 0.02f)).Subtract(slots), Ink.White(0.07f));
        u.Glow(new Vector2(0.5f, 0.08f), 0.6f, Ink.White(0.05f), 2f);
    }

    /// <summary>A vertical white line, soft across, fading at both ends; the game tints it and stretches its length.</summary>
    public static void GridLine(Painter painter)
    {
        var b = painter.Bounds;
        var mid = b.X + b.Width / 2;
        var along = Paint.Linear(new(0, b.Top), new(0, b.Bottom),
            new GradientStop(0f, Ink.White(0f)), new GradientStop(0.06f, Color.White),
            new GradientStop(0.94f, Color.White), new GradientStop(1f, Ink.White(0f)));
        painter.Fill(Shape.Line(new(mid, b.Top), new(mid, b.Bottom), b.Width * 0.55f, false), along, b.Width * 0.2f);
    }

    /// <summary>The soft light along a grid line: wide, faint, fading across and at the ends.</summary>
    public static void GridGlow(Painter painter)
    {
        var b = painter.Bounds;
        var mid = b.X + b.Width / 2;
        var across = Shape.Line(new(mid, b.Top + b.Width * 0.5f), new(mid, b.Bottom - b.Width * 0.5f), 1f, true);
        painter.Glow(across, b.Width * 0.48f, Ink.White(0.6f), 2.2f);
    }

    /// <summary>A dull, dark stone block: what is left of a square as the board crumbles.</summary>
    public static void BlockEnd(Painter painter)
    {
        var u = painter.UnitSquare();
        var body = Shape.RoundedRect(new RectangleF(0.035f, 0.035f, 0.93f, 0.93f), 0.13f);
        var grey = Color.FromHex("#4A5170");
        u.Fill(body, Paint.Linear(new(0, 0.03f), new(0, 0.97f), Ink.Lighten(grey, 0.15f), Ink.Darken(grey, 0.35f)));
        u.ApplyBevel(body, new Bevel(0.11f, Highlight: 0.3f, Shade: 0.5f, Softness: 0.2f));
        var crack = Shape.Polyline([new(0.3f, 0.18f), new(0.44f, 0.42f), new(0.38f, 0.6f), new(0.58f, 0.84f)], 0.028f)
            .Union(Shape.Polyline([new(0.44f, 0.42f), new(0.7f, 0.36f)], 0.022f));
        u.Fill(crack, Ink.Black(0.4f));
        u.Fill(crack.Translate(new(0.012f, 0.012f)), Ink.White(0.1f));
        u.Fill(body.Outline(0.016f), Ink.Black(0.4f));
    }

    /// <summary>The suggestion marker: a bright rounded outline with an inner glow; the game pulses it.</summary>
    public static void Suggest(Painter painter)
    {
        var u = painter.UnitSquare();
        var body = Shape.RoundedRect(new RectangleF(0.08f, 0.08f, 0.84f, 0.84f), 0.14f);
        u.Glow(body.Outline(0.03f), 0.07f, Color.FromHex("#FFF2A8").WithAlpha(0.75f), 2f);
        u.InnerShadow(body, Vector2.Zero, 0.18f, Color.FromHex("#FFE36B").WithAlpha(0.45f));
        u.Fill(body.Outline(0.035f), Color.FromHex("#FFF6C8"));
    }
}
