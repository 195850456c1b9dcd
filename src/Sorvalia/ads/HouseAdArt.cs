/*
 * Paints the three pictures that HouseAdService draws its banner and cards with. For looks up the
 * set belonging to a render backend and, on the first request, builds it by baking the recipes
 * through SpriteBakery. The public sizes set the canvases here, and HouseAdService also scales its
 * panel and close button from them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;
using Sorvalia.Fx;

namespace Sorvalia.Ads;

/// <summary>The house ads' pictures: the card panel, the banner plate and the close glyph, baked once per renderer.</summary>
internal sealed class HouseAdArt
{
    public static readonly Vector2 PanelSize = new(480, 640);
    public static readonly Vector2 BannerSize = new(640, 100);
    public const int CloseSize = 64;

    /// <summary>
    /// Weak keys: the table does not keep a backend alive, and a set of pictures goes once its
    /// backend is collected.
    /// </summary>
    private static readonly ConditionalWeakTable<IRenderBackend, HouseAdArt> Baked = new();
    private HouseAdArt(IRenderBackend backend)
    {
        // The sprites are picked by position, so these indexes must follow the order of Recipes.
        var sprites = SpriteBakery.BakeArt(backend, Recipes());
        Panel = sprites[0];
        Banner = sprites[1];
        Close = sprites[2];
    }

    public Sprite Panel { get; }
    public Sprite Banner { get; }
    public Sprite Close { get; }

    public static HouseAdArt For(IRenderBackend backend) => Baked.GetValue(backend, b => new HouseAdArt(b));

    private static SpriteRecipe[] Recipes() =>
    [
        SpriteRecipe.Canvas("house-panel", (int)PanelSize.X, (int)PanelSize.Y, p => PanelPainter.Panel(p, Color.FromHex("#2B2360"), 40)),
        SpriteRecipe.Canvas("house-banner", (int)BannerSize.X, (int)BannerSize.Y, p =>
        {
            var b = p.Bounds;
            p.Fill(Shape.Rect(b), Paint.Linear(new(0, b.Top), new(0, b.Bottom), Color.FromHex("#3B2F86"), Color.FromHex("#1D1748")));
            p.Fill(Shape.Rect(new(b.X, b.Y, b.Width, 3)), Color.FromHex("#FFD76A").WithAlpha(0.8f));
        }, SpriteStretch.WindowWidth),
        SpriteRecipe.Canvas("house-close", CloseSize, CloseSize, p =>
        {
            // Coordinates now run from 0 to 1, so a radius of 0.46 leaves 0.04 free on each side.
            var u = p.UnitSquare();
            var disc = Shape.Circle(new Vector2(0.5f, 0.5f), 0.46f);
            u.Fill(disc, Color.FromHex("#000000").WithAlpha(0.55f));
            u.Fill(disc.Outline(0.04f), Color.White.WithAlpha(0.85f));
            u.Fill(IconPainter.Glyph(Icon.Close).Scale(0.5f, new Vector2(0.5f, 0.5f)), Color.White);
        }),
    ];
}
