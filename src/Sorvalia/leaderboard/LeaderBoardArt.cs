/*
 * Paints the popup's pictures in code and hands them out as sprites. For returns the set belonging
 * to a renderer and creates it on first request: the constructor gives the list from Jobs to
 * PartSprites.Bake, and the properties pick from the resulting array by Part value. The order of
 * Part and the order of the jobs must therefore agree. The painters at the end each fill one
 * picture and keep no state. The builder takes its node sizes from the same constants, so picture
 * and node change together.
 */
using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using Sorvalia.Fx;
using Color = Sorvalia.Engine.Color;

namespace Sorvalia.Online;

/// <summary>
/// The popup's pictures, painted once per run and baked into textures once per renderer:
/// the panels, tabs, rows, buttons, medals, the close glyph, the spinner and the flash glow.
/// Sizes are canvas units at the reference resolution, so each is drawn at its own size.
/// </summary>
internal sealed class LeaderBoardArt
{
    public static readonly Color PanelColor = Color.FromHex("#3A2F7A");
    public static readonly Color Ink = Color.FromHex("#1B1740");
    public static readonly Vector2 FrameSize = new(940, 1560);
    public static readonly Vector2 NoticeSize = new(800, 500);
    public static readonly Vector2 RowSize = new(860, 96);
    public static readonly Vector2 OwnRowSize = new(860, 112);
    public static readonly Vector2 ButtonSize = new(200, 90);
    public static readonly Vector2 FieldSize = new(620, 90);
    public const int MedalSize = 76;
    public const int CloseSize = 84;
    public const int SpinnerSize = 140;
    public const int SmallSpinnerSize = 48;

    /// <summary>
    /// Keyed weakly by renderer: an entry does not keep its renderer alive, and another renderer
    /// gets a set of its own.
    /// </summary>
    private static readonly ConditionalWeakTable<IRenderBackend, LeaderBoardArt> Baked = new();

    private readonly Sprite[] sprites;

    private LeaderBoardArt(IRenderBackend backend)
    {
        sprites = PartSprites.Bake<Part>(backend, "leaderboard-", Jobs());
    }

    /// <summary>
    /// Each value is the index of its job in Jobs, so a new picture goes into both at the same
    /// position. Added before Gold in this enum alone, it would make Bronze show the spinner.
    /// </summary>
    private enum Part
    {
        Frame, Notice, TabSelected, TabNormal, Row, RowAlt, OwnRow, LoadMore, Button, Field,
        Close, Gold, Silver, Bronze, Spinner, SmallSpinner, Glow, Trophy,
    }

    public static LeaderBoardArt For(IRenderBackend backend) => Baked.GetValue(backend, b => new LeaderBoardArt(b));

    public Sprite Frame => sprites[(int)Part.Frame];
    public Sprite Notice => sprites[(int)Part.Notice];
    public Sprite TabSelected => sprites[(int)Part.TabSelected];
    public Sprite TabNormal => sprites[(int)Part.TabNormal];
    public Sprite Row => sprites[(int)Part.Row];
    public Sprite RowAlt => sprites[(int)Part.RowAlt];
    public Sprite OwnRow => sprites[(int)Part.OwnRow];
    public Sprite LoadMore => sprites[(int)Part.LoadMore];
    public Sprite Button => sprites[(int)Part.Button];
    public Sprite Field => sprites[(int)Part.Field];
    public Sprite Close => sprites[(int)Part.Close];
    public Sprite Spinner => sprites[(int)Part.Spinner];
    public Sprite SmallSpinner => sprites[(int)Part.SmallSpinner];
    /// <summary>
    /// Painted at 256 units and enlarged to 1500 by the builder's flash node.
    /// </summary>
    public Sprite Glow => sprites[(int)Part.Glow];
    public Sprite Trophy => sprites[(int)Part.Trophy];
    /// <summary>
    /// Ordered by place, because the data source gives row i the sprite at index i. Each read makes
    /// a new array around the same three sprites.
    /// </summary>
    public Sprite[] Medals => [sprites[(int)Part.Gold], sprites[(int)Part.Silver], sprites[(int)Part.Bronze]];

    /// <summary>Picture size of a raised panel whose body (without its shadow) is <paramref name="body"/>.</summary>
    public static Vector2 PanelPictureSize(Vector2 body)
    {
        // The margin is a share of the finished picture's shorter side, so that side is worked out
        // first. Were the share 0.1, a 940 by 1560 body would give side 1175, margin 117.5 and a
        // picture of 1175 by 1795.
        var side = MathF.Min(body.X, body.Y) / (1 - 2 * PanelPainter.ShadowMargin);
        var margin = side * PanelPainter.ShadowMargin;
        return new Vector2(body.X + 2 * margin, body.Y + 2 * margin);
    }

    /// <summary>How far the panel's body sits above the picture's centre (its shadow falls below).</summary>
    public static float PanelBodyLift(Vector2 body) => 0.4f * (PanelPictureSize(body).X - body.X) / 2;

    private static (Vector2 Size, Action<Painter> Paint)[] Jobs()
    {
        var jobs = new (Vector2 Size, Action<Painter> Paint)[]
        {
            (PanelPictureSize(FrameSize), p => PanelPainter.Panel(p, PanelColor, 56)),
            (PanelPictureSize(NoticeSize), p => PanelPainter.Panel(p, Color.FromHex("#4A3C93"), 48)),
            (LeaderBoard.TabSizeSelected, p => Pill(p, Color.FromHex("#9A63F2"), Color.FromHex("#6A36CF"), Color.FromHex("#F3B7D0"))),
            (LeaderBoard.TabSizeNormal, p => Pill(p, Color.FromHex("#2B2260"), Color.FromHex("#241C52"), Color.FromHex("#5B4DB0"))),
            (RowSize, p => Plate(p, Color.FromHex("#4B3F96"), Color.FromHex("#43388A"), 24)),
            (RowSize, p => Plate(p, Color.FromHex("#42378A"), Color.FromHex("#3A307E"), 24)),
            (OwnRowSize, p => Plate(p, Color.FromHex("#FFD76A"), Color.FromHex("#F2A93B"), 28)),
            (RowSize, p => Plate(p, Color.FromHex("#2FC3E8"), Color.FromHex("#1C8FC4"), 48)),
            (ButtonSize, p => Plate(p, Color.FromHex("#6EE07A"), Color.FromHex("#2FA84A"), 45)),
            (FieldSize, p => Plate(p, Color.FromHex("#FFFFFF"), Color.FromHex("#E7E2F7"), 45)),
            (new Vector2(CloseSize), CloseGlyph),
            (new Vector2(MedalSize), p => ItemPainter.Medal(p, MedalKind.Gold)),
            (new Vector2(MedalSize), p => ItemPainter.Medal(p, MedalKind.Silver)),
            (new Vector2(MedalSize), p => ItemPainter.Medal(p, MedalKind.Bronze)),
            (new Vector2(SpinnerSize), p => SpinnerDots(p, Color.White)),
            (new Vector2(SmallSpinnerSize), p => SpinnerDots(p, Color.White)),
            (new Vector2(256), p => p.Glow(new Vector2(128, 128), 128, Color.FromHex("#B9A4FF"), 1.6f)),
            (new Vector2(96), p => IconPainter.Paint(p, Icon.Trophy, Color.FromHex("#FFD76A"))),
        };
        return jobs;
    }

    /// <summary>A rounded plate with a soft top light, filling the picture.</summary>
    private static void Plate(Painter p, Color top, Color bottom, float radius)
    {
        var b = p.Bounds;
        var body = Shape.RoundedRect(new RectangleF(b.X + 1, b.Y + 1, b.Width - 2, b.Height - 2), radius);
        p.Fill(body, Paint.Linear(new(0, b.Top), new(0, b.Bottom), top, bottom));
        // The light is cut to the body so that it follows the rounded top corners. It covers the
        // upper 45 percent, 43.2 units of a 96 unit row, and fades to almost nothing so that no
        // edge shows at its foot.
        p.Fill(body.Intersect(Shape.Rect(new RectangleF(b.X, b.Y, b.Width, b.Height * 0.45f))),
            Paint.Linear(new(0, b.Top), new(0, b.Top + b.Height * 0.45f), Color.White.WithAlpha(0.18f), Color.White.WithAlpha(0.02f)));
        p.Fill(body.Outline(1.2f), Color.Black.WithAlpha(0.25f));
    }

    private static void Pill(Painter p, Color top, Color bottom, Color rim)
    {
        var b = p.Bounds;
        // Half the inset height as radius makes the ends half circles: a 187 by 70 tab has a 183
        // by 66 body and radius 33.
        var body = Shape.RoundedRect(new RectangleF(b.X + 2, b.Y + 2, b.Width - 4, b.Height - 4), (b.Height - 4) / 2);
        p.Fill(body, Paint.Linear(new(0, b.Top), new(0, b.Bottom), top, bottom));
        p.Fill(body.Outline(2f), rim);
    }

    private static void CloseGlyph(Painter p)
    {
        var u = p.UnitSquare();
        // Radius 0.46 reaches from 0.04 to 0.96, the same stretch the gradient runs over.
        var disc = Shape.Circle(new Vector2(0.5f, 0.5f), 0.46f);
        u.Fill(disc, Paint.Linear(new(0, 0.04f), new(0, 0.96f), Color.FromHex("#FF7A86"), Color.FromHex("#D7324A")));
        u.Fill(disc.Outline(0.025f), Color.Black.WithAlpha(0.3f));
        u.Fill(IconPainter.Glyph(Icon.Close).Scale(0.62f, new Vector2(0.5f, 0.5f)), Color.White);
    }

    /// <summary>Eight dots fading round a circle; the popup turns the picture.</summary>
    private static void SpinnerDots(Painter p, Color color)
    {
        var u = p.UnitSquare();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var centre = new Vector2(0.5f + 0.36f * MathF.Cos(angle), 0.5f + 0.36f * MathF.Sin(angle));
            // Size and opacity grow with i, from radius 0.05 and alpha 0.2 to 0.092 and 0.9, which
            // gives the ring a head and a tail. The last dot reaches 0.36 + 0.092 = 0.452 from the
            // centre, still inside the picture's 0.5.
            u.FillCircle(centre, 0.05f + 0.006f * i, color.WithAlpha(0.2f + 0.1f * i));
        }
    }
}
