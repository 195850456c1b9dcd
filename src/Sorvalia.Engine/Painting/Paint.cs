using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>What fills a shape: a flat colour or a gradient, sampled in the painter's units.</summary>
public abstract class Paint
{
    private protected Paint() { }

    /// <summary>Premultiplied RGBA in 0..1 at a point.</summary>
    internal abstract Vector4 Sample(Vector2 p);

    /// <summary>The straight-alpha colour at a point.</summary>
    public Color ColorAt(Vector2 p) => Premultiplied.ToColor(Sample(p));

    public static Paint Solid(Color color) => new SolidPaint(color);

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    /// <summary>Colours change along the line from <paramref name="start"/> to <paramref name="end"/> and stay flat beyond it.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, params GradientStop[] stops) =>
        new LinearGradientPaint(start, end, new Gradient(stops));

    /// <summary>Colours spaced evenly from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, params Color[] colors) => Linear(start, end, Even(colors));

    /// <summary>
    /// A gradient across <paramref name="area"/> in the direction <paramref name="degrees"/>
    /// (0 = left to right, 90 = top to bottom): offset 0 touches the first corner, 1 the last.
    /// </summary>
    public static Paint LinearAcross(RectangleF area, float degrees, params GradientStop[] stops)
    {
        var dir = Sdf.Polar(degrees, 1f);
        var center = new Vector2(area.X + area.Width / 2, area.Y + area.Height / 2);
        var reach = MathF.Abs(dir.X) * area.Width / 2 + MathF.Abs(dir.Y) * area.Height / 2;
        return Linear(center - dir * reach, center + dir * reach, stops);
    }

    /// <summary>Offset 0 at <paramref name="center"/>, 1 at <paramref name="radius"/> and beyond.</summary>
    public static Paint Radial(Vector2 center, float radius, params GradientStop[] stops) =>
        new RadialGradientPaint(center, radius, new Gradient(stops));

    /// <summary>Colours spaced evenly from the centre out.</summary>
    public static Paint Radial(Vector2 center, float radius, params Color[] colors) => Radial(center, radius, Even(colors));

    private static GradientStop[] Even(Color[] colors)
    {
        if (colors.Length < 2) throw new ArgumentException("A gradient needs two colours.", nameof(colors));
        return colors.Select((c, i) => new GradientStop(i / (colors.Length - 1f), c)).ToArray();
    }
}
