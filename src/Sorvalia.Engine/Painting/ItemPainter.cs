/*
 * Paints each picture as a stack of fills in unit coordinates, from back to front, so the order of
 * calls decides what hides what. Shadows and glows come before the shape that covers them, and
 * bevels, outlines and highlights after it. Medal takes its colours from Metal, and Medal, Clock
 * and Star end with Shine so that the twinkle lies over the rest. The methods keep no state
 * between calls.
 */
using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Full-colour pictures of the game's items and rewards, each over the painter's largest centred square.</summary>
public static class ItemPainter
{
    private static readonly Color Ink = Color.FromHex("#1E2238");

    public static void Medal(Painter painter, MedalKind kind)
    {
        var u = painter.UnitSquare();
        // Metal throws for an undefined kind, and it runs before the first fill, so nothing is
        // drawn in that case.
        var (light, mid, dark) = Metal(kind);
        var c = new Vector2(0.5f, 0.62f);
        var disc = Shape.Circle(c, 0.3f);
        var left = Shape.Polygon(new(0.2f, 0.04f), new(0.4f, 0.04f), new(0.58f, 0.45f), new(0.38f, 0.45f));
        var right = Shape.Polygon(new(0.6f, 0.04f), new(0.8f, 0.04f), new(0.62f, 0.45f), new(0.42f, 0.45f));
        // The right ribbon goes first, the left crosses over it, and the disc then covers the
        // lower ends of both.
        u.Fill(right, Painting.Paint.Linear(new(0, 0.04f), new(0, 0.45f), Color.FromHex("#2F7DE1"), Color.FromHex("#1A4C9C")));
        // The stripe is upright while the ribbon slants, so the intersection trims what would
        // stick out.
        u.Fill(Shape.Rect(new(0.64f, 0.04f, 0.05f, 0.3f)).Intersect(right), Tone.White(0.8f));
        u.Fill(left, Painting.Paint.Linear(new(0, 0.04f), new(0, 0.45f), Color.FromHex("#F0474F"), Color.FromHex("#A8202B")));
        // Runs between the midpoints of the left ribbon's short edges, so it follows the slant.
        u.Fill(Shape.Line(new(0.3f, 0.04f), new(0.48f, 0.45f), 0.05f, false).Intersect(left), Tone.White(0.8f));
        u.DropShadow(disc, new(0f, 0.025f), 0.04f, Tone.Black(0.35f));
        u.Fill(disc, Painting.Paint.Radial(new(0.4f, 0.5f), 0.42f, light, mid, dark));
        u.ApplyBevel(disc, new Bevel(0.055f, 0.6f, 0.45f, 0.3f));
        var face = Shape.Circle(c, 0.215f);
        u.Fill(face.Outline(0.02f), Tone.Alpha(dark, 0.8f));
        // The light centre sits at the lower right, opposite the disc's upper left one, which
        // makes the face look sunken.
        u.Fill(face, Painting.Paint.Radial(new(0.58f, 0.72f), 0.32f, light, mid));
        var star = Shape.Star(c, 0.15f, 0.065f, 5).Grow(0.012f);
        // A dark copy 0.012 lower, painted first, leaves a thin shadow under the star.
        u.Fill(star.Translate(new(0f, 0.012f)), Tone.Alpha(dark, 0.7f));
        u.Fill(star, Painting.Paint.Linear(new(0, 0.47f), new(0, 0.77f), Tone.Lighten(light, 0.5f), mid));
        Shine(u, new(0.36f, 0.47f), 0.06f);
    }

    /// <summary>
    /// Body and cap repeat the numbers in GameGlyphs.Bomb, so a change of outline has to be made in
    /// both to keep icon and picture alike.
    /// </summary>
    public static void Bomb(Painter painter)
    {
        var u = painter.UnitSquare();
        var center = new Vector2(0.44f, 0.6f);
        var body = Shape.Circle(center, 0.31f);
        var cap = Shape.RoundedRect(new RectangleF(0.58f, 0.27f, 0.17f, 0.13f), 0.025f).Rotate(45f, new(0.665f, 0.335f));
        // Drawn before the cap, which hides the fuse's lower end; the body in turn hides the
        // cap's.
        u.Fill(Shape.Polyline([new(0.69f, 0.3f), new(0.75f, 0.21f), new(0.83f, 0.17f)], 0.045f), Color.FromHex("#D9B27C"));
        u.Fill(cap, Painting.Paint.Linear(new(0.6f, 0.28f), new(0.74f, 0.4f), Color.FromHex("#C7CEDC"), Color.FromHex("#59607A")));
        u.Fill(cap.Outline(0.012f), Ink);
        u.Fill(body, Painting.Paint.Radial(new(0.35f, 0.48f), 0.45f,
            new GradientStop(0f, Color.FromHex("#5A6186")), new GradientStop(0.6f, Color.FromHex("#2A2E48")), new GradientStop(1f, Color.FromHex("#111322"))));
        u.Fill(body.Outline(0.012f), Ink);
        u.Fill(Shape.Arc(center, 0.22f, 0.045f, 205f, 45f), Tone.White(0.55f));
        u.Fill(Shape.Circle(new(0.27f, 0.55f), 0.025f), Tone.White(0.6f));
        // Placed just past the fuse's last point at (0.83, 0.17); the glow, the yellow star and
        // the white star all share this centre.
        var spark = new Vector2(0.84f, 0.16f);
        u.Glow(spark, 0.15f, Color.FromHex("#FFB52E").WithAlpha(0.9f), 1.6f);
        u.Fill(Shape.Star(spark, 0.11f, 0.042f, 8), Color.FromHex("#FFE066"));
        u.Fill(Shape.Star(spark, 0.06f, 0.025f, 4, 45f), Color.White);
    }

    public static void Clock(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.55f);
        var rim = Shape.Circle(c, 0.38f);
        var crown = Shape.RoundedRect(new RectangleF(0.41f, 0.04f, 0.18f, 0.08f), 0.03f);
        var neck = Shape.Rect(new(0.46f, 0.1f, 0.08f, 0.08f));
        // Runs from the crown's top at 0.04 to the rim's bottom at 0.55 + 0.38 = 0.93. Crown and
        // rim share it, so their colours agree where they meet.
        var blue = Painting.Paint.Linear(new(0, 0.04f), new(0, 0.93f), Color.FromHex("#5ED0FF"), Color.FromHex("#1768D2"));
        u.DropShadow(rim, new(0f, 0.02f), 0.04f, Tone.Black(0.3f));
        u.Fill(crown.Union(neck), blue);
        u.Fill(crown.Union(neck).Outline(0.012f), Ink);
        u.Fill(rim, blue);
        u.ApplyBevel(rim, new Bevel(0.05f, 0.55f, 0.4f, 0.3f));
        u.Fill(rim.Outline(0.012f), Ink);
        var face = Shape.Circle(c, 0.285f);
        u.Fill(face, Painting.Paint.Radial(new(0.44f, 0.46f), 0.34f, Color.White, Color.FromHex("#D6E4F5")));
        // Has to follow the face fill, which would otherwise cover it.
        u.InnerShadow(face, new(0f, 0.025f), 0.04f, Tone.Black(0.3f));
        // Twelve marks, 30 degrees apart, all end at radius 0.245 within the 0.285 face. Every
        // third is longer and thicker: k = 3 runs from 0.185 to 0.245.
        for (var k = 0; k < 12; k++)
        {
            var dir = Sdf.Polar(k * 30f, 1f);
            var len = k % 3 == 0 ? 0.06f : 0.03f;
            u.Fill(Shape.Line(c + dir * (0.245f - len), c + dir * 0.245f, k % 3 == 0 ? 0.03f : 0.018f), Ink.WithAlpha(0.7f));
        }
        u.Fill(Shape.Line(c, c + new Vector2(0f, -0.2f), 0.04f).Union(Shape.Line(c, c + new Vector2(0.14f, 0.07f), 0.04f)), Ink);
        u.Fill(Shape.Line(c, c + Sdf.Polar(200f, 0.22f), 0.016f), Color.FromHex("#F0474F"));
        // Painted after the hands to cover the point where they meet.
        u.Fill(Shape.Circle(c, 0.035f), Color.FromHex("#F0474F"));
        Shine(u, new(0.33f, 0.35f), 0.05f);
    }

    /// <summary>A gold star cut into facets: each point lit on one side and shaded on the other.</summary>
    public static void Star(Painter painter)
    {
        var u = painter.UnitSquare();
        var c = new Vector2(0.5f, 0.54f);
        var corners = Sdf.StarPoints(c, 0.44f, 0.2f, 5);
        var star = Shape.Polygon(corners);
        u.Glow(star, 0.05f, Color.FromHex("#FFD54A").WithAlpha(0.5f));
        u.DropShadow(star, new(0f, 0.02f), 0.03f, Tone.Black(0.3f));
        // The facets cover all but the grown 0.02, which stays visible as a brown rim.
        u.Fill(star.Grow(0.02f), Color.FromHex("#B5600C"));
        for (var k = 0; k < corners.Length; k++)
        {
            // Each facet joins the centre to two neighbouring corners; the modulo closes the last
            // one back to corner 0. Alternating colours by k light one side of each point and
            // shade the other.
            var facet = Shape.Polygon(c, corners[k], corners[(k + 1) % corners.Length]);
            var lit = k % 2 == 0;
            u.Fill(facet, lit ? Color.FromHex("#FFE270") : Color.FromHex("#F5A623"));
        }
        u.Fill(Shape.Polygon(corners).Outline(0.008f), Tone.Alpha(Color.FromHex("#FFF3B0"), 0.6f));
        Shine(u, new(0.39f, 0.42f), 0.06f);
    }

    /// <summary>A white-gloved pointing hand with a dark outline, for lessons.</summary>
    public static void Hand(Painter painter)
    {
        var u = painter.UnitSquare();
        var hand = GameGlyphs.Hand();
        u.DropShadow(hand, new(0.02f, 0.03f), 0.04f, Tone.Black(0.35f));
        // Growing by 0.028 gives the dark outline and also closes the 0.02 wide creases, so these
        // show as Ink lines once the white hand is on top.
        u.Fill(hand.Grow(0.028f), Ink);
        u.Fill(hand, Painting.Paint.Linear(new(0, 0.15f), new(0, 0.9f), Color.White, Color.FromHex("#D5DCEA")));
        u.Fill(Shape.Line(new(0.39f, 0.22f), new(0.39f, 0.36f), 0.03f), Tone.White(0.9f));
    }

    /// <summary>
    /// The glow reaches past the star's tips by a fifth of r, and goes first so the star stays
    /// crisp.
    /// </summary>
    private static void Shine(Painter u, Vector2 c, float r)
    {
        u.Glow(c, r * 1.2f, Tone.White(0.5f), 2f);
        u.Fill(Shape.Star(c, r, r * 0.22f, 4), Tone.White(0.95f));
    }

    private static (Color Light, Color Mid, Color Dark) Metal(MedalKind kind) => kind switch
    {
        MedalKind.Gold => (Color.FromHex("#FFF0A0"), Color.FromHex("#F5B82A"), Color.FromHex("#A8650A")),
        MedalKind.Silver => (Color.FromHex("#FFFFFF"), Color.FromHex("#C3CEDB"), Color.FromHex("#6E7B8E")),
        MedalKind.Bronze => (Color.FromHex("#FFD0A0"), Color.FromHex("#D9843F"), Color.FromHex("#83431A")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
