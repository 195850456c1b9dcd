using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// The pictures of the Time, Bomb and Rotate modes around their items: the clock panel and its
/// bar, the explosion, the rotate button with its meter and symbol, and the ring that spins
/// around a piece that can be turned. The items themselves come from <see cref="ItemPainter"/>.
/// </summary>
internal static class ItemArt
{
    private static readonly Color Glass = Color.FromHex("#0A1030");
    private static readonly Color Rim = Color.FromHex("#5ED0FF");

    /// <summary>A dark glass pill with a lit rim, holding the clock's bar and number.</summary>
    public static void ClockPanel(Painter painter)
    {
        var b = painter.Bounds;
        var r = b.Height / 2;
        var pill = Shape.RoundedRect(new RectangleF(b.X + 2, b.Y + 2, b.Width - 4, b.Height - 4), r - 2);
        painter.Fill(pill, Paint.Linear(new(0, b.Top), new(0, b.Bottom), Glass.WithAlpha(0.75f), Glass.WithAlpha(0.92f)));
        painter.InnerShadow(pill, new(0f, b.Height * 0.06f), b.Height * 0.12f, Ink.Black(0.45f));
        painter.Fill(pill.Outline(b.Height * 0.045f), Rim.WithAlpha(0.8f));
        painter.Glow(pill.Outline(b.Height * 0.02f), b.Height * 0.1f, Rim.WithAlpha(0.25f), 2f);
    }

    /// <summary>The burst of a bomb: a hot core, flame petals and sparks, in full colour.</summary>
    public static void Explosion(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.5f);
        u.Glow(c, 0.5f, Color.FromHex("#FF6A1A").WithAlpha(0.8f), 1.6f);
        u.Fill(Shape.Star(c, 0.46f, 0.26f, 11, 8f), Paint.Radial(c, 0.46f, Color.FromHex("#FFD54A"), Color.FromHex("#FF6A1A"), Color.FromHex("#C81E1E")));
        u.Fill(Shape.Star(c, 0.32f, 0.18f, 9, 20f), Paint.Radial(c, 0.32f, Color.White, Color.FromHex("#FFE066"), Color.FromHex("#FF9A1A")));
        u.Fill(Shape.Circle(c, 0.12f), Color.White);
        for (var k = 0; k < 8; k++)
        {
            var at = c + Sdf.Polar(k * 45f + 22f, 0.42f);
            u.Fill(Shape.Circle(at, 0.025f), Color.FromHex("#FFF3B0"));
        }
    }

    /// <summary>The rotate button's round glass body; the meter fills it from the bottom, the symbol sits on top.</summary>
    public static void RotateButton(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.5f);
        var disc = Shape.Circle(c, 0.44f);
        u.DropShadow(disc, new(0f, 0.03f), 0.04f, Ink.Black(0.4f));
        u.Fill(disc, Paint.Radial(new(0.42f, 0.38f), 0.55f, Color.FromHex("#2A3A7A"), Color.FromHex("#141C44"), Color.FromHex("#0A0E26")));
        u.InnerShadow(disc, new(0f, 0.03f), 0.05f, Ink.Black(0.5f));
    }

    /// <summary>The rim drawn over the meter, so the fill looks held inside the glass.</summary>
    public static void RotateRim(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.5f);
        u.Fill(Shape.Ring(c, 0.44f, 0.05f), Paint.Linear(new(0, 0.05f), new(0, 0.95f), Color.FromHex("#FFE270"), Color.FromHex("#B5600C")));
        u.Fill(Shape.Arc(c, 0.36f, 0.035f, 200f, 70f), Ink.White(0.45f));
    }

    /// <summary>The meter's fill: a disc of star gold, cropped to its height by the drawn size.</summary>
    public static void Meter(Painter painter)
    {
        var b = painter.Bounds;
        painter.Fill(Shape.Rect(b), Paint.Linear(new(0, b.Top), new(0, b.Bottom), Color.FromHex("#FFE270"), Color.FromHex("#F5A623")));
        painter.Fill(Shape.Rect(new RectangleF(b.X, b.Y, b.Width, b.Height * 0.06f)), Ink.White(0.7f));
    }

    /// <summary>Two arrows chasing each other round a circle: the turn symbol that spins while charges are held.</summary>
    public static void TurnSymbol(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.5f);
        var arrows = ArrowPair(c, 0.27f, 0.075f);
        u.Fill(arrows.Grow(0.03f), Glass.WithAlpha(0.85f));
        u.Fill(arrows, Paint.Linear(new(0, 0.2f), new(0, 0.8f), Color.White, Color.FromHex("#BFE9FF")));
    }

    /// <summary>The ring that spins round a tray piece while it can be turned: dashes with two arrow heads.</summary>
    public static void RotateRing(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.5f);
        u.Glow(Shape.Ring(c, 0.42f, 0.01f), 0.05f, Color.FromHex("#FFD54A").WithAlpha(0.6f), 2f);
        var ring = ArrowPair(c, 0.42f, 0.028f);
        u.Fill(ring.Grow(0.01f), Color.FromHex("#B5600C").WithAlpha(0.8f));
        u.Fill(ring, Color.FromHex("#FFE270"));
    }

    // Two arcs of 130 degrees each, each ending in an arrow head pointing along the turn.
    private static Shape ArrowPair(Vector2 c, float radius, float width)
    {
        Shape? pair = null;
        foreach (var start in new[] { 20f, 200f })
        {
            var arc = Shape.Arc(c, radius, width, start, 130f);
            var tip = start + 130f;
            var at = c + Sdf.Polar(tip, radius);
            var along = Sdf.Polar(tip + 90f, 1f);
            var outward = Sdf.Polar(tip, 1f);
            var head = Shape.Polygon(at + along * width * 2.2f, at + outward * width * 1.8f, at - outward * width * 1.8f);
            var arrow = arc.Union(head);
            pair = pair == null ? arrow : pair.Union(arrow);
        }

        return pair!;
    }
}
