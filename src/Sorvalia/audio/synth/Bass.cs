/*
 * Renders one bass note: a sine at the note's pitch and a quieter triangle an octave up are mixed,
 * low-passed and then shaped by the envelope.
 */
using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>Round bass: sine plus a little triangle for definition on small speakers, low-passed.</summary>
internal sealed class Bass(Adsr envelope) : Instrument
{
    public override int Length(double frequency, double gate) => Samples(gate + envelope.TailSeconds);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        var fundamental = new Oscillator(0);
        var body = new Oscillator(0);
        // The cutoff follows the pitch up to 300 Hz and then stays at 1500: a 100 Hz note gets 500
        // Hz.
        var tone = new OnePole(Math.Min(frequency * 5, 1500));
        for (int i = 0; i < output.Length; i++)
        {
            float y = (0.8f * fundamental.Next(Waveform.Sine, frequency)) + (0.35f * body.Next(Waveform.Triangle, frequency * 2));
            output[i] = tone.LowPass(y);
        }

        envelope.Apply(output, gate);
    }
}
