/*
 * Paints the pictures of the end-of-game popups and hands them out as sprites. For returns one
 * EndingArt per renderer, whose constructor bakes the whole list from Jobs; the properties then
 * only index the resulting array. Part ties it together: its order must match the order of Jobs,
 * and its names, behind the prefix, are what PaintAhead asks the bakery to prepare. Calling
 * PaintAhead before For is optional and merely moves painting earlier; it returns a completed task
 * when there is no renderer or no bakery.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using Sorvalia.Fx;
using Color = Sorvalia.Engine.Color;

namespace Sorvalia.Ui;

/// <summary>
/// The pictures of the end-of-game popups (continue offer, game over, new best, rate), painted
/// once per run and baked once per renderer. Sizes are canvas units at 1080x1920.
/// </summary>
internal sealed class EndingArt
{
    /// <summary>
    /// Jobs paints at these same sizes, so changing one repaints the picture at the new size
    /// instead of stretching it.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900, 1120);
    public static readonly Vector2 SmallPanelSize = new(860, 760);
    public static readonly Vector2 ScorePanelSize = new(720, 330);
    public static readonly Vector2 WideButtonSize = new(420, 140);
    public const int RoundButtonSize = 150;
    public const int ArrowSize = 120;

    /// <summary>
    /// Shared by the constructor and PaintAhead; if the two used different prefixes, the pictures
    /// painted ahead would not be the ones asked for.
    /// </summary>
    private const string Prefix = "ending-";
    /// <summary>
    /// Keys are held weakly, so an entry does not keep a discarded renderer alive, and its art can
    /// go with it.
    /// </summary>
    private static readonly ConditionalWeakTable<IRenderBackend, EndingArt> Baked = new();
    private readonly Sprite[] sprites;

    private EndingArt(IRenderBackend backend)
    {
        // Bake receives sizes and painters without names, so position in the list is what links a
        // job to its Part.
        sprites = PartSprites.Bake<Part>(backend, Prefix, Jobs());
    }

    /// <summary>
    /// A new member needs a job at the same position in Jobs. Inserting one in only one place would
    /// shift each later picture onto the wrong property.
    /// </summary>
    private enum Part
    {
        Panel, SmallPanel, ScoreOrdinary, ScoreBest, ButtonGreen, ButtonRed, ButtonBlue,
        Round, Home, Rank, Rate, Share, Replay, ArrowOrdinary, ArrowBest, LightOrdinary, LightBest,
        New, Glow, Triangle, Burst, Star, StarEmpty,
    }

    /// <summary>The art for a renderer, or null without one (headless runs draw nothing).</summary>
    public static EndingArt? For(IRenderBackend? backend) => backend == null ? null : Baked.GetValue(backend, b => new EndingArt(b));

    /// <summary>
    /// Paints the popups' big pictures on the thread pool while the board slides out, so the
    /// game over popup's first frame finds them ready instead of painting them then.
    /// </summary>
    public static Task PaintAhead(IRenderBackend? backend) =>
        backend != null && SpriteBakery.Of(backend) is { } set
            ? set.PaintAhead(Enum.GetNames<Part>().Select(part => Prefix + part))
            : Task.CompletedTask;

    public Sprite Panel => sprites[(int)Part.Panel];
    public Sprite SmallPanel => sprites[(int)Part.SmallPanel];
    /// <summary>
    /// Index 0 is the ordinary look and 1 the new-best look, as in Arrows and Lights. These three
    /// build a new array on each read, so keep the result rather than reading them every frame.
    /// </summary>
    public Sprite[] ScorePanels => [sprites[(int)Part.ScoreOrdinary], sprites[(int)Part.ScoreBest]];
    public Sprite ButtonGreen => sprites[(int)Part.ButtonGreen];
    public Sprite ButtonRed => sprites[(int)Part.ButtonRed];
    public Sprite ButtonBlue => sprites[(int)Part.ButtonBlue];
    public Sprite Round => sprites[(int)Part.Round];
    public Sprite Home => sprites[(int)Part.Home];
    public Sprite Rank => sprites[(int)Part.Rank];
    public Sprite Rate => sprites[(int)Part.Rate];
    public Sprite Share => sprites[(int)Part.Share];
    public Sprite Replay => sprites[(int)Part.Replay];
    public Sprite[] Arrows => [sprites[(int)Part.ArrowOrdinary], sprites[(int)Part.ArrowBest]];
    public Sprite[] Lights => [sprites[(int)Part.LightOrdinary], sprites[(int)Part.LightBest]];
    public Sprite New => sprites[(int)Part.New];
    public Sprite Glow => sprites[(int)Part.Glow];
    public Sprite Triangle => sprites[(int)Part.Triangle];
    public Sprite Burst => sprites[(int)Part.Burst];
    public Sprite Star => sprites[(int)Part.Star];
    public Sprite StarEmpty => sprites[(int)Part.StarEmpty];

    /// <summary>
    /// Blue marks an ordinary result and Pink a new best, in both the score panel rims and the glow
    /// of the arrows.
    /// </summary>
    private static readonly Color Blue = Color.FromHex("#00C1FF");
    private static readonly Color Pink = Color.FromHex("#D42EC0");

    private static (Vector2 Size, Action<Painter> Paint)[] Jobs()
    {
        // One entry per Part, in the same order. The last two use the same star centre and radii,
        // so the filled star fits exactly over the empty outline when both are placed alike.
        var jobs = new (Vector2 Size, Action<Painter> Paint)[]
        {
            (PanelSize, p => PanelPainter.Panel(p, Color.FromHex("#2B2360"), 70)),
            (SmallPanelSize, p => PanelPainter.Panel(p, Color.FromHex("#33297A"), 60)),
            (ScorePanelSize, p => Plate(p, Color.FromHex("#123E7A"), Color.FromHex("#0B2550"), Blue, 44)),
            (ScorePanelSize, p => Plate(p, Color.FromHex("#5A1660"), Color.FromHex("#300A3C"), Pink, 44)),
            (WideButtonSize, p => Plate(p, Color.FromHex("#7BE87F"), Color.FromHex("#2FA84A"), Color.FromHex("#1D6B31"), 66)),
            (WideButtonSize, p => Plate(p, Color.FromHex("#FF7A86"), Color.FromHex("#C9263F"), Color.FromHex("#7A1424"), 66)),
            (WideButtonSize, p => Plate(p, Color.FromHex("#5FD0FF"), Color.FromHex("#1C8FC4"), Color.FromHex("#0E5078"), 66)),
            (new Vector2(RoundButtonSize), p => RoundButton(p, Color.FromHex("#5A4DC2"), Color.FromHex("#33297A"))),
            (new Vector2(96), p => IconPainter.Paint(p, Icon.Home, Color.White)),
            (new Vector2(96), p => IconPainter.Paint(p, Icon.Trophy, Color.FromHex("#FFD76A"))),
            (new Vector2(96), p => IconPainter.Paint(p, Icon.Star, Color.FromHex("#FFD76A"))),
            (new Vector2(96), p => IconPainter.Paint(p, Icon.Share, Color.White)),
            (new Vector2(96), p => IconPainter.Paint(p, Icon.Replay, Color.White)),
            (new Vector2(ArrowSize), p => Arrow(p, Blue)),
            (new Vector2(ArrowSize), p => Arrow(p, Pink)),
            (new Vector2(256), p => p.Glow(new Vector2(128, 128), 128, Blue, 1.8f)),
            (new Vector2(256), p => p.Glow(new Vector2(128, 128), 128, Color.FromHex("#FF6AFD"), 1.8f)),
            (new Vector2(200, 110), NewBadge),
            (new Vector2(256), p => p.Glow(new Vector2(128, 128), 128, Color.FromHex("#FFE38A"), 1.4f)),
            (new Vector2(300), PaintTriangle),
            (new Vector2(400), PaintBurst),
            (new Vector2(120), p => p.FillStar(new Vector2(60, 62), 56, 25, 5, Paint.Linear(new(0, 6), new(0, 118), Color.FromHex("#FFF1A8"), Color.FromHex("#F2A93B")))),
            (new Vector2(120), p => p.Fill(Shape.Star(new Vector2(60, 62), 56, 25, 5).Outline(6), Color.FromHex("#FFD76A").WithAlpha(0.6f))),
        };
        return jobs;
    }

    /// <summary>
    /// Draws body, gloss and rim in that order, so the rim covers the edges of both fills. The
    /// radius should stay within half the body's height: a wide button is 140 high, its body 134,
    /// and 66 gives almost half-round ends.
    /// </summary>
    private static void Plate(Painter p, Color top, Color bottom, Color rim, float radius)
    {
        var b = p.Bounds;
        var body = Shape.RoundedRect(new RectangleF(b.X + 3, b.Y + 3, b.Width - 6, b.Height - 6), radius);
        p.Fill(body, Paint.Linear(new(0, b.Top), new(0, b.Bottom), top, bottom));
        // The gloss covers the top 45% and fades from 22% to 2% white. Intersecting it with the
        // body keeps it inside the rounded corners.
        p.Fill(body.Intersect(Shape.Rect(new RectangleF(b.X, b.Y, b.Width, b.Height * 0.45f))),
            Paint.Linear(new(0, b.Top), new(0, b.Top + b.Height * 0.45f), Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0.02f)));
        p.Fill(body.Outline(5f), rim);
    }

    private static void RoundButton(Painter p, Color top, Color bottom)
    {
        // Coordinates run from 0 to 1 across the picture: at 150 units the disc's radius of 0.46
        // is 69, and the rim of 0.03 is 4.5.
        var u = p.UnitSquare();
        var disc = Shape.Circle(new Vector2(0.5f, 0.5f), 0.46f);
        // The gradient runs from 0.04 to 0.96, exactly the top and bottom of the disc (0.5 minus
        // and plus 0.46).
        u.Fill(disc, Paint.Linear(new(0, 0.04f), new(0, 0.96f), top, bottom));
        u.Fill(disc.Outline(0.03f), Color.FromHex("#C9BEFF").WithAlpha(0.8f));
    }

    /// <summary>
    /// The chevron points right and is always white; the colour passed in tints only the glow,
    /// which is painted first so that the white stays crisp over it.
    /// </summary>
    private static void Arrow(Painter p, Color color)
    {
        var u = p.UnitSquare();
        var chevron = Shape.Polyline([new(0.3f, 0.15f), new(0.7f, 0.5f), new(0.3f, 0.85f)], 0.16f);
        u.Glow(chevron, 0.12f, color.WithAlpha(0.6f));
        u.Fill(chevron, Color.White);
    }

    private static void NewBadge(Painter p)
    {
        var b = p.Bounds;
        // The inset of 6 on each side leaves a body of 188 by 98 in the 200 by 110 picture, with
        // room for the white rim.
        var body = Shape.RoundedRect(new RectangleF(b.X + 6, b.Y + 6, b.Width - 12, b.Height - 12), 36);
        p.Fill(body, Paint.Linear(new(0, b.Top), new(0, b.Bottom), Color.FromHex("#FF8AF0"), Color.FromHex("#D42EC0")));
        p.Fill(body.Outline(6), Color.White);
    }

    private static void PaintTriangle(Painter p)
    {
        var u = p.UnitSquare();
        var tri = Shape.Polygon(new(0.5f, 0.08f), new(0.92f, 0.82f), new(0.08f, 0.82f));
        // Both calls use the outline rather than the triangle itself, so the middle stays hollow
        // and the glow spreads from the edges.
        u.Glow(tri.Outline(0.03f), 0.1f, Color.FromHex("#FF6AFD"));
        u.Fill(tri.Outline(0.035f), Color.White);
    }

    private static void PaintBurst(Painter p)
    {
        var u = p.UnitSquare();
        for (var k = 0; k < 16; k++)
        {
            // Sixteen rays, 22.5 degrees apart. Even ones are long and gold, odd ones short and
            // pink: at 400 units they run from 72 to 192 and from 72 to 152 from the centre.
            var a = k * MathF.PI / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            u.Fill(Shape.Line(new Vector2(0.5f) + dir * 0.18f, new Vector2(0.5f) + dir * (k % 2 == 0 ? 0.48f : 0.38f), 0.025f),
                (k % 2 == 0 ? Color.FromHex("#FFE38A") : Color.FromHex("#FF8AF0")).WithAlpha(0.9f));
        }
        // Painted last, with a radius of 0.3, so it covers the inner ends of the rays, which start
        // at 0.18.
        u.Glow(new Vector2(0.5f), 0.3f, Color.White.WithAlpha(0.8f));
    }
}
