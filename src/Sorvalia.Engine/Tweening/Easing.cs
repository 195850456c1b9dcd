/*
 * Maps linear progress to eased progress with pure functions that keep no state, so calls need no
 * order. Evaluate pins progress at or beyond either end, then picks a formula by curve, leaving
 * the repeated polynomial, back and bounce arithmetic to private helpers. The in-out curves that
 * split at 0.5 run a halved in-curve and then a halved out-curve. Back and elastic results can
 * leave 0..1 between the ends, so callers must accept overshoot.
 */
namespace Sorvalia.Engine;

/// <summary>Evaluates the easing curves: progress in 0..1 to eased progress, exactly 0 and 1 at the ends.</summary>
public static class Easing
{
    /// <summary>The usual overshoot of the Back curves (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// The elastic formulas multiply t by 10, so one oscillation spans 0.3 of the progress; the
    /// in-out variant multiplies by 20 and spans 0.225.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    private const float ElasticStepInOut = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Pinning the ends keeps a finished tween exactly on its end value, whatever the curve's rounding.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The exponential formulas rely on the pinned ends: InExpo alone would give 2^-10 at 0. A
        // value without an arm falls back to linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - Pow(1f - t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Pow(t - 1f, 2)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticStep),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticStep) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticStepInOut)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticStepInOut) / 2f + 1f,
            Ease.InBack => (overshoot + 1f) * t * t * t - overshoot * t * t,
            Ease.OutBack => 1f + (overshoot + 1f) * Pow(t - 1f, 3) + overshoot * Pow(t - 1f, 2),
            Ease.InOutBack => InOutBack(t, overshoot * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Needs n of at least 1; InOut with n = 2 asks for the first power, where the loop does not
    /// run.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>The in-out polynomial of degree n: in for the first half, out for the second.</summary>
    private static float InOut(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    /// <summary>
    /// Both halves give 0.5 at t = 0.5 for any s, so changing the overshoot cannot open a jump.
    /// </summary>
    private static float InOutBack(float t, float s) =>
        t < 0.5f
            ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
            : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;

    private static float OutBounce(float t)
    {
        // n1 is d1 squared, so each parabola reaches exactly 1 where it meets the next.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1)
        {
            // Shifting t centres this arc on its low point: 0.75 at 1.5 / 2.75, about 0.545.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
