using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>Light pictures shared by the screen's effects, painted white for tinting.</summary>
internal static class EffectArt
{
    /// <summary>A wide strip of light, strongest along its middle line and fading to both ends.</summary>
    public static void LightStrip(Painter painter)
    {
        var b = painter.Bounds;
        var mid = b.Y + b.Height / 2;
        painter.Glow(Shape.Line(new(b.Left + b.Height * 0.6f, mid), new(b.Right - b.Height * 0.6f, mid), 1f), b.Height * 0.5f, Ink.White(0.8f), 2.4f);
        painter.Fill(Shape.Line(new(b.Left + b.Width * 0.1f, mid), new(b.Right - b.Width * 0.1f, mid), b.Height * 0.03f),
            Paint.Linear(new(b.Left, 0), new(b.Right, 0), new GradientStop(0f, Ink.White(0f)), new GradientStop(0.5f, Color.White), new GradientStop(1f, Ink.White(0f))),
            b.Height * 0.02f);
    }

    /// <summary>Light rising from the bottom edge of the picture.</summary>
    public static void LightFromBelow(Painter painter)
    {
        var b = painter.Bounds;
        painter.Fill(Shape.Rect(b), Paint.Linear(new(0, b.Bottom), new(0, b.Top),
            new GradientStop(0f, Ink.White(0.9f)), new GradientStop(0.35f, Ink.White(0.35f)), new GradientStop(1f, Ink.White(0f))));
    }

    public static void Glow(Painter painter) => EffectPainter.Glow(painter, Color.White);

    public static void Ring(Painter painter) => EffectPainter.Ring(painter, Color.White);

    public static void Sparkle(Painter painter) => EffectPainter.Sparkle(painter, Color.White);

    public static void Bolt(Painter painter) => EffectPainter.Bolt(painter, Color.FromHex("#F7A6FF"));

    /// <summary>A round soft dot for particles.</summary>
    public static void Dot(Painter painter)
    {
        var u = painter.UnitSquare();
        u.Fill(Shape.Circle(new(0.5f, 0.5f), 0.32f), Color.White, 0.16f);
    }
}
