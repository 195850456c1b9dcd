/*
 * Paints block faces in layers: body, bevel, table, gloss, mark, sparkle and outline, each over
 * the one before. Body and Table supply the outlines that Paint and PaintGhost share, so both
 * kinds of face keep the same proportions. Colors and Marks are paired by index, six of each, but
 * Paint takes colour and mark separately, so the caller does the pairing. Reordering either list
 * alone changes which mark a colour gets.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Glossy block faces: a bevelled rounded square with a lit table, a gloss and an engraved mark.</summary>
public static class JewelPainter
{
    /// <summary>
    /// Empty border on each side, in units of the square; the body is therefore 1 - 2 * 0.035 =
    /// 0.93 wide.
    /// </summary>
    private const float Margin = 0.035f;
    private const float Corner = 0.13f;
    /// <summary>
    /// Used for the bevel and for the table's inset, so the table starts where the bevel ends.
    /// </summary>
    private const float BevelWidth = 0.125f;

    /// <summary>The six face colours, in sprite order.</summary>
    public static IReadOnlyList<Color> Colors { get; } =
    [
        Color.FromHex("#EE3B4A"), Color.FromHex("#FF9A1F"), Color.FromHex("#FFD22E"),
        Color.FromHex("#3DCB5B"), Color.FromHex("#2F8DF5"), Color.FromHex("#A955F0"),
    ];

    /// <summary>The mark that goes with each of <see cref="Colors"/>.</summary>
    public static IReadOnlyList<JewelMark> Marks { get; } =
        [JewelMark.Dot, JewelMark.Diamond, JewelMark.Triangle, JewelMark.Ring, JewelMark.Cross, JewelMark.Square];

    /// <summary>Paints one face over the painter's largest centred square.</summary>
    public static void Paint(Painter painter, Color baseColor, JewelMark mark)
    {
        var u = painter.UnitSquare();
        var body = Body();
        var light = Tone.Lighten(baseColor, 0.22f);
        var dark = Tone.Darken(baseColor, 0.28f);
        u.Fill(body, Painting.Paint.Linear(new Vector2(0, Margin), new Vector2(0, 1 - Margin), light, dark));
        u.ApplyBevel(body, new Bevel(BevelWidth, Highlight: 0.6f, Shade: 0.45f, Softness: 0.1f));

        var table = Table();
        // The light centre is up and to the left, and the radius of 0.78 reaches beyond the
        // table's far corner, so the darkest stop is never quite reached.
        u.Fill(table, Painting.Paint.Radial(new Vector2(0.36f, 0.3f), 0.78f,
            new GradientStop(0f, Tone.Lighten(baseColor, 0.28f)),
            new GradientStop(0.55f, baseColor),
            new GradientStop(1f, Tone.Darken(baseColor, 0.16f))));
        u.Fill(table.Outline(0.01f), Tone.Black(0.14f));

        // The circle's lowest point is at -0.62 + 1.08 = 0.46, which gives the gloss a curved
        // lower edge just above the gradient's end at 0.47. Shrinking the table by 0.02 leaves a
        // rim without gloss.
        var gloss = table.Grow(-0.02f).Intersect(Shape.Circle(new Vector2(0.5f, -0.62f), 1.08f));
        u.Fill(gloss, Painting.Paint.Linear(new Vector2(0, 0.15f), new Vector2(0, 0.47f), Tone.White(0.42f), Tone.White(0.06f)));

        // Comes after the gloss, so the mark is not veiled by it.
        PaintMark(u, mark, baseColor);
        Sparkle(u, new Vector2(0.255f, 0.245f), 0.075f);
        u.Fill(body.Outline(0.016f), Tone.Black(0.35f));
    }

    /// <summary>A translucent white square with a bright rim: where a piece would land. Tinted by the game.</summary>
    public static void PaintGhost(Painter painter)
    {
        var u = painter.UnitSquare();
        var body = Body();
        u.Fill(body, Tone.White(0.14f));
        // With no offset the shadow is even on all sides, and in white it becomes a glow that
        // fades inwards from the edge.
        u.InnerShadow(body, Vector2.Zero, 0.22f, Tone.White(0.4f));
        u.Fill(body.Grow(-0.025f).Outline(0.03f), Tone.White(0.8f));
        // The same circle as the gloss in Paint, but fading to nothing.
        u.Fill(Table().Intersect(Shape.Circle(new Vector2(0.5f, -0.62f), 1.08f)),
            Painting.Paint.Linear(new Vector2(0, 0.15f), new Vector2(0, 0.47f), Tone.White(0.25f), Tone.White(0f)));
    }

    private static Shape Body() =>
        Shape.RoundedRect(new RectangleF(Margin, Margin, 1 - 2 * Margin, 1 - 2 * Margin), Corner);

    private static Shape Table()
    {
        // 0.035 + 0.125 = 0.16, which leaves a table 0.68 wide.
        var inset = Margin + BevelWidth;
        return Shape.RoundedRect(new RectangleF(inset, inset, 1 - 2 * inset, 1 - 2 * inset), 0.05f);
    }

    private static void PaintMark(Painter u, JewelMark mark, Color baseColor)
    {
        var shape = MarkShape(mark, new Vector2(0.5f, 0.53f), 0.12f);
        // The pale copy lies 0.014 lower and is painted first, so a light lip shows under the dark
        // mark and makes it look cut in.
        u.Fill(shape.Translate(new Vector2(0f, 0.014f)), Tone.White(0.32f));
        u.Fill(shape, Tone.Alpha(Tone.Darken(baseColor, 0.5f), 0.62f));
    }

    /// <summary>
    /// Sizes are multiples of r, so a mark scales as a whole: at r = 0.12 the dot's radius is about
    /// 0.079 and the square is about 0.173 wide. Growing the polygons rounds their corners.
    /// </summary>
    private static Shape MarkShape(JewelMark mark, Vector2 c, float r) => mark switch
    {
        JewelMark.Dot => Shape.Circle(c, r * 0.66f),
        JewelMark.Diamond => Shape.Polygon(c + new Vector2(0, -r * 1.1f), c + new Vector2(r * 0.85f, 0), c + new Vector2(0, r * 1.1f), c + new Vector2(-r * 0.85f, 0)).Grow(r * 0.08f),
        JewelMark.Triangle => Shape.Polygon(c + new Vector2(0, -r * 1.0f), c + new Vector2(r * 1.0f, r * 0.75f), c + new Vector2(-r * 1.0f, r * 0.75f)).Grow(r * 0.1f),
        JewelMark.Ring => Shape.Ring(c, r * 0.72f, r * 0.4f),
        JewelMark.Cross => Shape.Line(c - new Vector2(r * 0.75f), c + new Vector2(r * 0.75f), r * 0.42f)
            .Union(Shape.Line(c + new Vector2(-r * 0.75f, r * 0.75f), c + new Vector2(r * 0.75f, -r * 0.75f), r * 0.42f)),
        JewelMark.Square => Shape.RoundedRect(new RectangleF(c.X - r * 0.72f, c.Y - r * 0.72f, r * 1.44f, r * 1.44f), r * 0.18f),
        _ => throw new ArgumentOutOfRangeException(nameof(mark)),
    };

    private static void Sparkle(Painter u, Vector2 c, float r)
    {
        u.Glow(c, r * 1.1f, Tone.White(0.55f), 2.2f);
        u.Fill(Shape.Star(c, r, r * 0.22f, 4), Tone.White(0.95f));
    }
}
