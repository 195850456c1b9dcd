using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Light effects over the painter's largest centred square. Paint them white to tint them in the game.</summary>
public static class EffectPainter
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Soft round light, brightest in the middle.</summary>
    public static void Glow(Painter painter, Color color) =>
        painter.UnitSquare().Glow(Center, 0.5f, color, 2.2f);

    /// <summary>A bright thin ring with a soft halo and a faint fill, for shock waves and highlights.</summary>
    public static void Ring(Painter painter, Color color)
    {
        var u = painter.UnitSquare();
        var ring = Shape.Ring(Center, 0.4f, 0.045f);
        u.Fill(Shape.Circle(Center, 0.4f), Painting.Paint.Radial(Center, 0.4f, color.WithAlpha(0f), color.MultiplyAlpha(0.25f)));
        u.Glow(ring, 0.09f, color.MultiplyAlpha(0.55f), 2f);
        u.Fill(ring, color);
    }

    /// <summary>A lightning bolt: a white core inside a coloured glow.</summary>
    public static void Bolt(Painter painter, Color glow)
    {
        var u = painter.UnitSquare();
        var bolt = Shape.Polygon(
            new(0.6f, 0.06f), new(0.26f, 0.55f), new(0.47f, 0.55f), new(0.36f, 0.94f),
            new(0.76f, 0.4f), new(0.54f, 0.4f), new(0.68f, 0.06f)).Grow(0.012f);
        u.Glow(bolt, 0.12f, glow.MultiplyAlpha(0.85f), 1.8f);
        u.Fill(bolt.Grow(0.02f), glow);
        u.Fill(bolt, Painting.Paint.Linear(new(0, 0.06f), new(0, 0.94f), Color.White, Color.Lerp(Color.White, glow, 0.35f)));
    }

    /// <summary>A four-pointed twinkle with a small companion.</summary>
    public static void Sparkle(Painter painter, Color color)
    {
        var u = painter.UnitSquare();
        u.Glow(Center, 0.3f, color.MultiplyAlpha(0.6f), 2.4f);
        u.Fill(Shape.Star(Center, 0.46f, 0.07f, 4), color);
        u.Fill(Shape.Star(Center, 0.2f, 0.05f, 4, 45f), color.MultiplyAlpha(0.7f));
        var small = new Vector2(0.8f, 0.22f);
        u.Glow(small, 0.1f, color.MultiplyAlpha(0.5f), 2f);
        u.Fill(Shape.Star(small, 0.1f, 0.025f, 4), color);
    }
}
