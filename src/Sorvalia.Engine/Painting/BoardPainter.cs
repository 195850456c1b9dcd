using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>The board behind the squares: its tray, the empty slots and the lines between them.</summary>
public static class BoardPainter
{
    /// <summary>Fraction of the board's side taken by its frame on each edge; the slots fill the rest.</summary>
    public const float Frame = 0.025f;

    private static readonly Color Tray = Color.FromHex("#0B1330");

    /// <summary>A dark glassy tray over the painter's largest centred square, with <paramref name="cellsPerSide"/> sunken slots (0 for none).</summary>
    public static void Board(Painter painter, int cellsPerSide)
    {
        if (cellsPerSide < 0) throw new ArgumentOutOfRangeException(nameof(cellsPerSide));
        var u = painter.UnitSquare();
        var tray = Shape.RoundedRect(new RectangleF(0.004f, 0.004f, 0.992f, 0.992f), 0.035f);
        u.Fill(tray, Paint.Linear(new(0, 0), new(0, 1), Tray.WithAlpha(0.72f), Tray.WithAlpha(0.82f)));
        u.InnerShadow(tray, new(0f, 0.01f), 0.025f, Tone.Black(0.5f));
        u.Fill(tray.Outline(0.006f), Tone.White(0.22f));
        if (cellsPerSide == 0) return;
        var cell = (1f - 2f * Frame) / cellsPerSide;
        var slots = Shape.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (Vector2 p) =>
        {
            var q = (p - new Vector2(Frame)) / cell;
            var i = Math.Clamp(MathF.Floor(q.X), 0, cellsPerSide - 1);
            var j = Math.Clamp(MathF.Floor(q.Y), 0, cellsPerSide - 1);
            var center = new Vector2(Frame + (i + 0.5f) * cell, Frame + (j + 0.5f) * cell);
            return Sdf.RoundedBox(p, center, new Vector2(cell * 0.44f), cell * 0.14f);
        }, new RectangleF(Frame, Frame, 1 - 2 * Frame, 1 - 2 * Frame));
        u.Fill(slots, Paint.Linear(new(0, 0), new(0, 1), Color.FromHex("#1C2A5A").WithAlpha(0.75f), Color.FromHex("#16214A").WithAlpha(0.75f)));
        u.InnerShadow(slots, new(0f, cell * 0.05f), cell * 0.08f, Tone.Black(0.45f));
    }

    /// <summary>One empty slot over the painter's largest centred square, for boards laid out square by square.</summary>
    public static void Slot(Painter painter)
    {
        var u = painter.UnitSquare();
        var slot = Shape.RoundedRect(new RectangleF(0.06f, 0.06f, 0.88f, 0.88f), 0.14f);
        u.Fill(slot, Paint.Linear(new(0, 0), new(0, 1), Color.FromHex("#1C2A5A").WithAlpha(0.8f), Color.FromHex("#141E44").WithAlpha(0.8f)));
        u.InnerShadow(slot, new(0f, 0.05f), 0.08f, Tone.Black(0.5f));
        u.Fill(Shape.RoundedRect(new RectangleF(0.06f, 0.065f, 0.88f, 0.88f), 0.14f).Subtract(slot), Tone.White(0.12f));
    }

    /// <summary>A white line along the painter's width, soft across and fading at both ends; tinted by the game.</summary>
    public static void GridLine(Painter painter)
    {
        var b = painter.Bounds;
        var mid = b.Y + b.Height / 2;
        var fade = Paint.Linear(new(b.Left, 0), new(b.Right, 0),
            new GradientStop(0f, Tone.White(0f)), new GradientStop(0.12f, Color.White),
            new GradientStop(0.88f, Color.White), new GradientStop(1f, Tone.White(0f)));
        var core = Shape.Line(new(b.Left, mid), new(b.Right, mid), b.Height * 0.3f, false);
        painter.Fill(Shape.Rect(b), Paint.Linear(new(0, b.Top), new(0, b.Bottom),
            new GradientStop(0f, Tone.White(0f)), new GradientStop(0.5f, Tone.White(0.35f)), new GradientStop(1f, Tone.White(0f))));
        painter.Fill(core.Intersect(Shape.Rect(b)), fade);
    }
}
