/*
 * Checks the easing curves as plain functions from progress to value, with no engine or rig
 * involved. Some tests compare single points with values worked out from the curve formulas;
 * others scan a fine grid from Samples for peaks, dips and bounds. The end points are tested for
 * each member of Ease, while the other tests name the curves they cover. Most point checks allow
 * for rounding at five decimals, but the end points must match exactly.
 */
namespace Sorvalia.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added curve is covered by the end point test without
    /// a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        // Compared without a tolerance, so a formula that merely comes close to 0 or 1 fails.
        // Progress outside the range is held at the nearer end: -0.5 gives 0 and 1.5 gives 1.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The In and Out forms mirror each other, so their values at 0.5 add up to 1: 0.25 and 0.75
    /// for Quad, -0.0876975 and 1.0876975 for Back. An InOut form passes through 0.5 at the middle.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void OutBack_overshoots_about_ten_percent_above_one_before_settling()
    {
        var peak = Samples().Max(t => Easing.Evaluate(Ease.OutBack, t));
        Assert.InRange(peak, 1.09f, 1.11f);
        // Just before the end the curve is still above one, so it settles from above.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.99f) > 1f);
    }

    [Fact]
    public void InBack_dips_about_ten_percent_below_zero_first()
    {
        var low = Samples().Min(t => Easing.Evaluate(Ease.InBack, t));
        Assert.InRange(low, -0.11f, -0.09f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.01f) < 0f);
    }

    [Fact]
    public void InOutBack_dips_below_zero_and_overshoots_above_one()
    {
        Assert.True(Samples().Min(t => Easing.Evaluate(Ease.InOutBack, t)) < 0f);
        Assert.True(Samples().Max(t => Easing.Evaluate(Ease.InOutBack, t)) > 1f);
    }

    /// <summary>
    /// With no overshoot the back formula t * t * ((s + 1) * t - s) shrinks to t cubed, for example
    /// 0.125 at t = 0.5; the Out form is its mirror image.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_back_curve_without_overshoot_is_the_cubic(float t)
    {
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, t), Easing.Evaluate(Ease.OutBack, t, overshoot: 0f), 5);
        Assert.Equal(Easing.Evaluate(Ease.InCubic, t), Easing.Evaluate(Ease.InBack, t, overshoot: 0f), 5);
    }

    /// <summary>
    /// One point for each parabola, which meet at about 0.364, 0.727 and 0.909. At 0.2 the first
    /// gives 7.5625 * 0.04 = 0.3025.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3025f)]
    [InlineData(0.6f, 0.7725f)]
    [InlineData(0.8f, 0.94f)]
    [InlineData(0.95f, 0.98453125f)]
    public void OutBounce_follows_its_four_parabolas(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBounce, t), 5);

    /// <summary>
    /// These are the joints between the parabolas, where a wrong offset would show as a jump. At 1
    /// / 2.75 the first one gives 7.5625 / 7.5625 = 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 2.75f)]
    [InlineData(2f / 2.75f)]
    [InlineData(2.5f / 2.75f)]
    public void OutBounce_touches_one_where_its_bounces_meet(float t) =>
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, t), 5);

    [Theory]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    public void Curves_without_overshoot_stay_between_zero_and_one(Ease ease)
    {
        // The upper bound leaves a hair of room for float rounding near one; the lower bound is
        // strict.
        foreach (var t in Samples()) Assert.InRange(Easing.Evaluate(ease, t), 0f, 1.000001f);
    }

    /// <summary>
    /// 1001 points in steps of 0.001, with both 0 and 1 included.
    /// </summary>
    private static IEnumerable<float> Samples() => Enumerable.Range(0, 1001).Select(i => i / 1000f);
}
