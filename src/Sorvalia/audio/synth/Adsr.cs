using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Attack-decay-sustain-release envelope. Attack is a smooth rise over <see cref="Attack"/>
/// seconds; decay and release are exponential with the given time constants (the level falls
/// by 1/e per constant, so 60 dB takes about 6.9 constants).
/// </summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Seconds until the released note has fallen 60 dB.</summary>
    public double TailSeconds => Release * 6.9;

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t <= gate)
        {
            return Held(t);
        }

        return Held(gate) * Math.Exp(-(t - gate) / Release);
    }

    /// <summary>
    /// Multiplies <paramref name="buffer"/> by the envelope. The level is worked out every few
    /// samples and interpolated between: exact enough for any musical envelope, far cheaper than
    /// an exponential per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> buffer, double gate)
    {
        const int step = 16;
        double rate = SynthFormat.SampleRate;
        double current = Level(0, gate);
        for (int start = 0; start < buffer.Length; start += step)
        {
            double next = Level((start + step) / rate, gate);
            int end = Math.Min(start + step, buffer.Length);
            double slope = (next - current) / step;
            for (int i = start; i < end; i++)
            {
                buffer[i] *= (float)(current + ((i - start) * slope));
            }

            current = next;
        }
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            double x = t / Attack;
            return x * x * (3.0 - (2.0 * x));
        }

        return Sustain + ((1.0 - Sustain) * Math.Exp(-(t - Attack) / Decay));
    }
}
