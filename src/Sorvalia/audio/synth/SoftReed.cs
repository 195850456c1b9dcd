/*
 * Renders a held note by mixing a 30% pulse with a louder sine, low-passing the sum and applying
 * the envelope last, over the finished buffer.
 */
using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>Muted reed: a narrow pulse over a sine, low-passed hard, with a pitch that sags while held.</summary>
internal sealed class SoftReed(Adsr envelope, double sag = 1.0) : Instrument
{
    public override int Length(double frequency, double gate) => Samples(gate + envelope.TailSeconds);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        // Spans the same gate plus tail that Length reserves, so change both together.
        var sweep = new Sweep(frequency, frequency * sag, gate + envelope.TailSeconds);
        var pulse = new Oscillator(0);
        var sine = new Oscillator(0);
        // The cutoff comes from the starting frequency and stays there while the pitch sweeps.
        var filter = Biquad.LowPass(frequency * 3, 0.8);
        for (int i = 0; i < output.Length; i++)
        {
            double t = i / Rate;
            double f = sweep.At(t);
            float y = (0.45f * pulse.Next(Waveform.Pulse, f, 0.3)) + (0.7f * sine.Next(Waveform.Sine, f));
            output[i] = filter.Process(y);
        }

        envelope.Apply(output, gate);
    }
}
