using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>Ribbons: the four praise effects and the end banner. Their words are drawn over them as text.</summary>
internal static class BannerArt
{
    /// <summary>Ribbon colours of the praise for 2, 3, 4 and 5 or more lines.</summary>
    public static readonly Color[] PraiseColors =
    [
        Color.FromHex("#2FA8F5"), Color.FromHex("#34C46A"), Color.FromHex("#F5A11F"), Color.FromHex("#E0408F"),
    ];

    /// <summary>The words of the four praise effects.</summary>
    public static readonly string[] PraiseWords = ["Good", "Great", "Excellent", "Amazing"];

    /// <summary>A praise ribbon with a halo; the higher praises get more sparkle.</summary>
    public static void Praise(Painter painter, int level)
    {
        var b = painter.Bounds;
        var color = PraiseColors[level];
        var inner = painter.Region(new System.Drawing.RectangleF(b.Width * 0.06f, b.Height * 0.14f, b.Width * 0.88f, b.Height * 0.78f));
        painter.Glow(new Vector2(b.Width / 2, b.Height * 0.48f), b.Width * 0.46f, Ink.Lighten(color, 0.4f).WithAlpha(0.35f), 2.2f);
        PanelPainter.Banner(inner, color);
        for (var k = 0; k <= level; k++)
        {
            var side = k % 2 == 0 ? 1 : -1;
            var c = new Vector2(b.Width * (0.5f + side * (0.22f + 0.07f * (k / 2))), b.Height * (0.16f + 0.05f * k));
            painter.Glow(c, b.Height * 0.12f, Ink.White(0.6f), 2f);
            painter.Fill(Shape.Star(c, b.Height * 0.09f, b.Height * 0.022f, 4), Ink.White(0.95f));
        }
    }

    /// <summary>The end banner: a deep red ribbon.</summary>
    public static void End(Painter painter)
    {
        var b = painter.Bounds;
        painter.Glow(new Vector2(b.Width / 2, b.Height * 0.45f), b.Width * 0.45f, Color.FromHex("#FF6A6A").WithAlpha(0.3f), 2.2f);
        var inner = painter.Region(new System.Drawing.RectangleF(b.Width * 0.04f, b.Height * 0.12f, b.Width * 0.92f, b.Height * 0.8f));
        PanelPainter.Banner(inner, Color.FromHex("#D9364A"));
    }
}
