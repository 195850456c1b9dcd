using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Soft synth brass for fanfares: detuned saws through a two-pole low-pass whose corner opens
/// with the attack and settles, the "blare" of a brass note without its harshness.
/// </summary>
internal sealed class Brass(Adsr envelope) : Instrument
{
    private const int ControlRate = 32;

    public override int Length(double frequency, double gate) => Samples(gate + envelope.TailSeconds);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        var filterEnvelope = new Adsr(0.03, 0.18, 0.35, 0.2);
        var a = new Oscillator(random.NextDouble());
        var b = new Oscillator(random.NextDouble());
        double spread = Math.Pow(2, 5.0 / 1200);
        double c = 0, s1 = 0, s2 = 0;
        for (int i = 0; i < output.Length; i++)
        {
            if (i % ControlRate == 0)
            {
                double cutoff = Math.Min(frequency * (1.2 + (5 * filterEnvelope.Level(i / Rate, gate))), 9000);
                c = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            }

            double y = 0.5 * (a.Next(Waveform.Saw, frequency * spread) + b.Next(Waveform.Saw, frequency / spread));
            s1 += c * (y - s1);
            s2 += c * (s1 - s2);
            output[i] = (float)s2;
        }

        envelope.Apply(output, gate);
    }
}
