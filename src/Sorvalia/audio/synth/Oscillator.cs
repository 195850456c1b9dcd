using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Phase-accumulating oscillator. Saw and pulse are band-limited with PolyBLEP so bright
/// notes do not alias into whistles; the triangle's harmonics fall fast enough on their own.
/// </summary>
internal struct Oscillator
{
    private double phase;

    public Oscillator(double startPhase)
    {
        phase = startPhase - Math.Floor(startPhase);
    }

    /// <summary>Next sample at <paramref name="frequency"/> Hz; the frequency may change every sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Waveform shape, double frequency, double pulseWidth = 0.5)
    {
        double dt = frequency / SynthFormat.SampleRate;
        double p = phase;
        phase += dt;
        phase -= Math.Floor(phase);
        return shape switch
        {
            Waveform.Sine => SineTable.At(p),
            Waveform.Triangle => (float)(1.0 - (4.0 * Math.Abs(Wrap(p + 0.25) - 0.5))),
            Waveform.Saw => (float)((2.0 * p) - 1.0 - Blep(p, dt)),
            _ => (float)((p < pulseWidth ? 1.0 : -1.0) + Blep(p, dt) - Blep(Wrap(p + 1.0 - pulseWidth), dt)),
        };
    }

    private static double Wrap(double x) => x - Math.Floor(x);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }
}
