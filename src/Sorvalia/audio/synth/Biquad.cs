/*
 * Filters a signal one sample at a time. A factory method works out the coefficients from a
 * frequency and q through Prepare; Process then runs the filter, keeping the last two inputs and
 * outputs in the struct. A copy carries its own history from then on, so keep one variable per
 * signal and call Process on it directly.
 */
using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>Second-order filter after the well-known audio-EQ cookbook formulas (direct form I).</summary>
internal struct Biquad
{
    private readonly double b0;
    private readonly double b1;
    private readonly double b2;
    private readonly double a1;
    private readonly double a2;
    private double x1;
    private double x2;
    private double y1;
    private double y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 once here saves Process a division per sample.
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double cutoffHz, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(cutoffHz, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double cutoffHz, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(cutoffHz, q);
        // The three b terms sum to zero, so a constant input fades out of the output.
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double centreHz, double q)
    {
        var (cos, alpha) = Prepare(centreHz, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older values move first; setting x1 or y1 before them would lose the previous
        // sample.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q)
    {
        // Keep the corner below Nyquist: a cutoff that tracks a high note must not blow up.
        double f = Math.Clamp(frequency, 10.0, SynthFormat.SampleRate * 0.45);
        double w = 2.0 * Math.PI * f / SynthFormat.SampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * q));
    }
}
