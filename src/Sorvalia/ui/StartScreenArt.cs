using System.Drawing;
using System.Numerics;
using System.Runtime;
using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using Sorvalia.Fx;
using Color = Sorvalia.Engine.Color;

namespace Sorvalia.Ui;

/// <summary>
/// The pictures of the start screen, the settings panel and the pause strip: painted once per
/// run at the size the window draws them and baked into textures once per renderer. Sizes are
/// the canvas units they are drawn at on a 1080 x 1920 window, the most they are painted at.
/// </summary>
internal sealed class StartScreenArt
{
    /// <summary>The carousel buttons' colours, in layout order.</summary>
    public static readonly Color[] PlateColors =
    [
        Color.FromHex("#2F7BEA"), Color.FromHex("#9A45D6"), Color.FromHex("#22A566"), Color.FromHex("#E8932B"),
    ];

    public static readonly Color RoundColor = Color.FromHex("#4B6CF0");
    public static readonly Color PanelColor = Color.FromHex("#35307A");

    private static readonly ConditionalWeakTable<IRenderBackend, StartScreenArt> Baked = new();
    private static readonly List<(int W, int H, Action<Painter> Paint)> Parts = Jobs();
    private static readonly SpriteRecipe[] Recipes = Parts.Select((j, i) => SpriteRecipe.Canvas(
        "start-" + (Part)i, j.W, j.H, j.Paint, (Part)i == Part.Strip ? SpriteStretch.WindowWidth : SpriteStretch.None)).ToArray();
    // Each picture is painted once per run, when first needed or by the background warm-up, at
    // the size the window asking for it draws it, and let go once it is a texture (a fresh lazy
    // takes its place for another backend).
    private static readonly Lazy<(Picture Picture, float Scale)>[] Pictures = Recipes.Select(Lazily).ToArray();
    private static BakeTarget target = BakeTarget.Estimate(1080, 1920);
    private static int warming;
    private readonly IRenderBackend backend;
    private readonly Sprite?[] sprites = new Sprite?[Pictures.Length];

    private StartScreenArt(IRenderBackend backend) => this.backend = backend;

    public enum Part
    {
        Plate0, Plate1, Plate2, Plate3, Halo, Ring, Glow, Sparkle, Spinner, MiniBoard, WideBoard, SudokuBoard,
        Jewel0, Jewel1, Jewel2, Jewel3, Jewel4, Jewel5, Clock, Bomb, Star, RotateArrow, Chip,
        Round, Trophy, RateStar, Share, SoundOn, SoundOff, MusicOn, MusicOff, Replay, Home, Close,
        Panel, Strip, Title,
    }

    public static StartScreenArt For(IRenderBackend backend) => Baked.GetValue(backend, b => new StartScreenArt(b));

    /// <summary>
    /// Starts painting every picture on the thread pool, so that the settings panel and the
    /// start screen find them ready instead of painting while the player waits. Once per run;
    /// never for a backend that shows no pictures.
    /// </summary>
    public static void PaintInBackground(IRenderBackend? backend)
    {
        if (backend is not { ShowsPictures: true }) return;
        if (Interlocked.Exchange(ref warming, 1) == 1) return;
        target = SpriteBakery.TargetOf(backend);
        Lazy<(Picture, float)>[] ahead;
        lock (Pictures) ahead = (Lazy<(Picture, float)>[])Pictures.Clone();
        Task.Run(() =>
        {
            Parallel.ForEach(ahead, picture => _ = picture.Value);
            // The painting's big float buffers are garbage now: hand them back rather than keep them committed.
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        });
    }

    private static Lazy<(Picture, float)> Lazily(SpriteRecipe recipe) => new(() =>
    {
        var scale = SpriteBakeScale.For(recipe, target);
        return (Painter.Render(recipe.Width, recipe.Height, recipe.Paint, scale), scale);
    });

    /// <summary>The part's sprite; its texture is made on first use (on the main thread, as the GPU wants).</summary>
    public Sprite this[Part part]
    {
        get
        {
            var i = (int)part;
            if (sprites[i] is { } made) return made;
            var recipe = Recipes[i];
            (Picture Picture, float Scale) painted;
            if (backend.ShowsPictures)
            {
                if (warming == 0) target = SpriteBakery.TargetOf(backend);
                lock (Pictures)
                {
                    painted = Pictures[i].Value;
                    Pictures[i] = Lazily(recipe);
                }
            }
            else
            {
                var scale = SpriteBakeScale.For(recipe, SpriteBakery.TargetOf(backend));
                var (w, h) = Painter.ScaledSize(recipe.Width, recipe.Height, scale);
                painted = (Picture.SizeOnly(w, h), scale);
            }
            return sprites[i] = SpriteBakery.Track(backend, recipe, painted.Picture, painted.Scale);
        }
    }

    public Sprite Plate(int button) => this[Part.Plate0 + button];
    public Sprite Jewel(int face) => this[Part.Jewel0 + ((face % 6) + 6) % 6];

    /// <summary>The pictures in the order of <see cref="Part"/>.</summary>
    private static List<(int W, int H, Action<Painter> Paint)> Jobs()
    {
        var jobs = new List<(int W, int H, Action<Painter> Paint)>();
        for (var i = 0; i < 4; i++)
        {
            var color = PlateColors[i];
            jobs.Add((440, 440, p => PanelPainter.Panel(p, color, 96f)));
        }
        jobs.Add((512, 512, p => EffectPainter.Glow(p, Color.White)));
        jobs.Add((512, 512, p => EffectPainter.Ring(p, Color.White)));
        jobs.Add((256, 256, p => EffectPainter.Glow(p, Color.White)));
        jobs.Add((96, 96, p => EffectPainter.Sparkle(p, Color.White)));
        jobs.Add((480, 480, new Action<Painter>(SpinnerDots)));
        jobs.Add((256, 256, p => MiniBoard(p, 4)));
        jobs.Add((256, 256, p => MiniBoard(p, 5)));
        jobs.Add((256, 256, p => MiniBoard(p, 3)));
        for (var i = 0; i < 6; i++)
        {
            var face = i;
            jobs.Add((96, 96, p => JewelPainter.Paint(p, JewelPainter.Colors[face], JewelPainter.Marks[face])));
        }
        jobs.Add((160, 160, new Action<Painter>(ItemPainter.Clock)));
        jobs.Add((160, 160, new Action<Painter>(ItemPainter.Bomb)));
        jobs.Add((128, 128, new Action<Painter>(ItemPainter.Star)));
        jobs.Add((160, 160, p => IconPainter.Paint(p, Icon.Rotate, Color.White)));
        jobs.Add((150, 150, p => Disc(p, Color.FromHex("#FFFFFF"), Color.FromHex("#D8E2FF"))));
        jobs.Add((170, 170, p => Disc(p, Color.Lerp(RoundColor, Color.White, 0.2f), Color.Lerp(RoundColor, Color.Black, 0.25f))));
        foreach (var icon in new[] { Icon.Trophy, Icon.Star, Icon.Share, Icon.SoundOn, Icon.SoundOff, Icon.MusicOn, Icon.MusicOff, Icon.Replay, Icon.Home, Icon.Close })
        {
            var glyph = icon;
            jobs.Add((96, 96, p => IconPainter.Paint(p, glyph, Color.White)));
        }
        jobs.Add((860, 1160, p => PanelPainter.Panel(p, PanelColor, 70f)));
        jobs.Add((1080, 240, new Action<Painter>(Dock)));
        jobs.Add((900, 300, new Action<Painter>(TitlePlate)));
        if (jobs.Count != Enum.GetValues<Part>().Length) throw new InvalidOperationException("Every part needs exactly one picture.");
        return jobs;
    }

    private static Color White(float alpha) => Color.White.WithAlpha(alpha);
    private static Color Black(float alpha) => Color.Black.WithAlpha(alpha);

    /// <summary>A raised round button face with a soft top light.</summary>
    private static void Disc(Painter painter, Color top, Color bottom)
    {
        var u = painter.UnitSquare();
        var disc = Shape.Circle(new Vector2(0.5f, 0.5f), 0.44f);
        u.DropShadow(disc, new Vector2(0f, 0.03f), 0.05f, Black(0.4f));
        u.Fill(disc, Paint.Linear(new(0, 0.06f), new(0, 0.94f), top, bottom));
        u.ApplyBevel(disc, new Bevel(0.05f, 0.5f, 0.35f, 0.5f));
        u.Fill(disc.Intersect(Shape.Rect(new RectangleF(0f, 0f, 1f, 0.45f))), Paint.Linear(new(0, 0.06f), new(0, 0.45f), White(0.25f), White(0.02f)));
        u.Fill(disc.Outline(0.015f), Black(0.35f));
    }

    /// <summary>A dark board with n x n wells, the look of the game's own board.</summary>
    private static void MiniBoard(Painter painter, int n)
    {
        var u = painter.UnitSquare();
        var body = Shape.RoundedRect(new RectangleF(0.04f, 0.04f, 0.92f, 0.92f), 0.1f);
        u.DropShadow(body, new Vector2(0f, 0.02f), 0.04f, Black(0.5f));
        u.Fill(body, Paint.Linear(new(0, 0.04f), new(0, 0.96f), Color.FromHex("#1D2452"), Color.FromHex("#121737")));
        var cell = 0.84f / n;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var well = Shape.RoundedRect(new RectangleF(0.08f + j * cell + cell * 0.06f, 0.08f + i * cell + cell * 0.06f, cell * 0.88f, cell * 0.88f), cell * 0.16f);
                u.Fill(well, White(0.07f));
            }
        }
        u.Fill(body.Outline(0.012f), White(0.25f));
    }

    /// <summary>Twelve dots round a circle growing and brightening; turned, it reads as a spinner.</summary>
    private static void SpinnerDots(Painter painter)
    {
        var u = painter.UnitSquare();
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var centre = new Vector2(0.5f + 0.44f * MathF.Cos(angle), 0.5f + 0.44f * MathF.Sin(angle));
            u.Glow(centre, 0.05f, Color.White.WithAlpha(0.3f + 0.05f * i), 2f);
            u.FillCircle(centre, 0.012f + 0.0025f * i, Color.White.WithAlpha(0.35f + 0.055f * i));
        }
    }

    /// <summary>
    /// The band under the bottom buttons: a soft shadow above it, a lit top edge and a dark
    /// body. It has no ends of its own, so widening it for a wide window stretches nothing visible.
    /// </summary>
    private static void Dock(Painter painter)
    {
        var b = painter.Bounds;
        var top = b.Height * 0.16f;
        painter.Fill(Shape.Rect(new RectangleF(b.X, b.Y, b.Width, top)), Paint.Linear(new(0, b.Y), new(0, top), Black(0f), Black(0.35f)));
        painter.Fill(Shape.Rect(new RectangleF(b.X, top, b.Width, b.Height - top)),
            Paint.Linear(new(0, top), new(0, b.Bottom), Color.FromHex("#3A3487"), Color.FromHex("#1C1A4A")));
        painter.Fill(Shape.Rect(new RectangleF(b.X, top, b.Width, 4f)), White(0.45f));
        painter.Fill(Shape.Rect(new RectangleF(b.X, top + 4f, b.Width, b.Height * 0.3f)), Paint.Linear(new(0, top), new(0, top + b.Height * 0.3f), White(0.12f), White(0f)));
    }

    /// <summary>The ribbon behind the game's name.</summary>
    private static void TitlePlate(Painter painter) => PanelPainter.Banner(painter, Color.FromHex("#7A4FE0"));
}
