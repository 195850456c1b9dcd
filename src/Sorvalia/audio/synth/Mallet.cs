/*
 * Renders a struck-bar note by summing three decaying sine partials and a short burst of filtered
 * noise, then shaping the sum with an attack ramp and a release after the gate. Envelopes and
 * filter are local to each Render call, so one instance can play many notes.
 */
using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Struck bar (marimba, soft wood): a sine with the 4th and 10th partials of a tuned bar, the
/// upper ones dying much faster, and a tiny noise tick for the strike.
/// </summary>
internal sealed class Mallet(double decay, double brightness = 1.0, double release = 0.06) : Instrument
{
    private const double AttackSeconds = 0.0015;

    /// <summary>
    /// A decay falls by about 60 dB in 6.9 time constants, so the note ends at whichever comes
    /// first, natural ring-out or release. With decay 0.05, gate 0.05 and release 0.06 that is
    /// min(0.345, 0.464) = 0.345 s.
    /// </summary>
    public override int Length(double frequency, double gate) =>
        Samples(Math.Min(decay * 6.9, gate + (release * 6.9)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        // A partial at or above 0.45 of the sample rate is muted, as it would come close to
        // Nyquist or alias.
        double p4 = frequency * 4 < Rate * 0.45 ? 0.3 * brightness : 0;
        double p10 = frequency * 10 < Rate * 0.45 ? 0.08 * brightness : 0;
        double k1 = DecayFactor(decay);
        double k4 = DecayFactor(decay / 5);
        double k10 = DecayFactor(decay / 14);
        double kTick = DecayFactor(0.003);
        double kRelease = DecayFactor(release);
        var tickFilter = Biquad.BandPass(Math.Min(frequency * 6, 9000), 1.5);
        double e1 = 1, e4 = p4, e10 = p10, eTick = 0.12 * brightness, held = 1;
        int attack = Samples(AttackSeconds);
        int gateEnd = Samples(gate);
        double step = frequency / Rate;
        for (int i = 0; i < output.Length; i++)
        {
            double phase = i * step;
            double y = (e1 * SineTable.At(phase)) + (e4 * SineTable.At(phase * 4)) + (e10 * SineTable.At(phase * 10));
            // Skips the noise once inaudible; at brightness 1 that takes about 28 ms.
            if (eTick > 1e-5)
            {
                y += eTick * tickFilter.Process(Noise(random));
            }
            if (i < attack)
            {
                y *= (double)i / attack;
            }

            if (i >= gateEnd)
            {
                held *= kRelease;
            }

            output[i] = (float)(y * held);
            e1 *= k1;
            e4 *= k4;
            e10 *= k10;
            eTick *= kTick;
        }
    }
}
