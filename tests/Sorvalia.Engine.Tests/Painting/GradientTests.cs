/*
 * Checks the colours that Paint returns for linear, radial and angled gradients. Most tests call
 * ColorAt directly, with no painter or picture involved, so a failure points at the gradient and
 * not at coverage or blending. Positions between stops are compared with a tolerance of one step
 * for rounding, while the corners of an angled gradient must match exactly.
 */
using System.Drawing;
using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class GradientTests
{
    private static readonly Color Red = new(255, 0, 0);
    private static readonly Color Blue = new(0, 0, 255);
    /// <summary>
    /// Runs along x from 10 to 20. Both points share the same y, so the y of a sample must not
    /// matter; the test below passes 123 to show it.
    /// </summary>
    private static readonly Paint RedToBlue = Paint.Linear(new Vector2(10, 0), new Vector2(20, 0), Red, Blue);

    /// <summary>
    /// Samples before 10 and after 20 keep the nearest end colour and neither repeat nor
    /// extrapolate. At 15, halfway, both channels are near 128.
    /// </summary>
    [Theory]
    [InlineData(-5f, 255, 0)]
    [InlineData(10f, 255, 0)]
    [InlineData(15f, 128, 128)]
    [InlineData(20f, 0, 255)]
    [InlineData(90f, 0, 255)]
    public void Linear_gradient_holds_its_end_colours_beyond_the_stops(float x, int red, int blue)
    {
        var c = RedToBlue.ColorAt(new Vector2(x, 123f));
        Assert.InRange(c.R, red - 1, red + 1);
        Assert.InRange(c.B, blue - 1, blue + 1);
        Assert.Equal(255, c.A);
    }

    /// <summary>
    /// Here t is a share of the 100-unit line. Before the first stop at 0.25 the colour is held. At
    /// 0.875, halfway between the stops at 0.75 and 1, green and blue mix evenly.
    /// </summary>
    [Theory]
    [InlineData(0f, 255, 0, 0)]
    [InlineData(0.25f, 255, 0, 0)]
    [InlineData(0.5f, 128, 128, 0)]
    [InlineData(0.75f, 0, 255, 0)]
    [InlineData(0.875f, 0, 128, 128)]
    [InlineData(1f, 0, 0, 255)]
    public void Stops_are_honoured_between_the_ends(float t, int r, int g, int b)
    {
        var paint = Paint.Linear(Vector2.Zero, new Vector2(100, 0),
            new GradientStop(0.25f, Red), new GradientStop(0.75f, new Color(0, 255, 0)), new GradientStop(1f, Blue));
        var c = paint.ColorAt(new Vector2(t * 100, 0));
        Assert.InRange(c.R, r - 1, r + 1);
        Assert.InRange(c.G, g - 1, g + 1);
        Assert.InRange(c.B, b - 1, b + 1);
    }

    /// <summary>
    /// The offsets are relative to the centre. Half the radius gives half alpha, the rim gives 0,
    /// and (30, 30), about 42 away, stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 255)]
    [InlineData(5f, 0f, 128)]
    [InlineData(0f, 10f, 0)]
    [InlineData(30f, 30f, 0)]
    public void Radial_gradient_runs_from_centre_to_radius(float dx, float dy, int alpha)
    {
        var paint = Paint.Radial(new Vector2(50, 50), 10f, Color.White, Color.Clear);
        Assert.InRange(paint.ColorAt(new Vector2(50 + dx, 50 + dy)).A, alpha - 1, alpha + 1);
    }

    /// <summary>
    /// Halfway to transparent, red must still be 255 and only alpha drops. Mixing the channels
    /// without regard to alpha would pull red towards whatever colour the clear end carries.
    /// </summary>
    [Fact]
    public void Fade_to_transparent_keeps_its_hue_instead_of_turning_grey()
    {
        var paint = Paint.Linear(Vector2.Zero, new Vector2(10, 0), Red, Color.Clear);
        var c = paint.ColorAt(new Vector2(5, 0));
        Assert.Equal(255, c.R);
        Assert.Equal(0, c.G);
        Assert.InRange(c.A, 127, 128);
    }

    /// <summary>
    /// Angles turn from left-to-right at 0 to top-to-bottom at 90, with y pointing down. At 45
    /// degrees the ends fall on opposite corners of the 20 × 10 box. For the straight directions
    /// the other coordinate is arbitrary.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 20f, 5f)]
    [InlineData(90f, 7f, 0f, 7f, 10f)]
    [InlineData(180f, 20f, 3f, 0f, 3f)]
    [InlineData(45f, 0f, 0f, 20f, 10f)]
    [InlineData(-90f, 0f, 10f, 20f, 0f)]
    public void Linear_across_runs_corner_to_corner_in_its_direction(float degrees, float x0, float y0, float x1, float y1)
    {
        var paint = Paint.LinearAcross(new RectangleF(0, 0, 20, 10), degrees, new GradientStop(0f, Red), new GradientStop(1f, Blue));
        Assert.Equal(Red, paint.ColorAt(new Vector2(x0, y0)));
        Assert.Equal(Blue, paint.ColorAt(new Vector2(x1, y1)));
    }

    /// <summary>
    /// A gradient needs at least two stops, and their positions may not go backwards, as 0.6
    /// followed by 0.2 does. Both are refused when the paint is created, not when it is first
    /// sampled.
    /// </summary>
    [Fact]
    public void Bad_stop_lists_are_rejected()
    {
        Assert.Throws<ArgumentException>(() => Paint.Linear(Vector2.Zero, Vector2.One, new GradientStop(0f, Red)));
        Assert.Throws<ArgumentException>(() =>
            Paint.Linear(Vector2.Zero, Vector2.One, new GradientStop(0.6f, Red), new GradientStop(0.2f, Blue)));
    }
}
