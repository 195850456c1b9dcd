using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Sustained pad: two detuned oscillators and a triangle between them, low-passed, under a
/// slow envelope. The detune gives a gentle chorus without any modulation.
/// </summary>
internal sealed class Pad(Waveform shape, Adsr envelope, double detuneCents = 7, double cutoffRatio = 3, double maxCutoffHz = 2400) : Instrument
{
    public override int Length(double frequency, double gate) => Samples(gate + envelope.TailSeconds);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        double spread = Math.Pow(2, detuneCents / 1200);
        var a = new Oscillator(random.NextDouble());
        var b = new Oscillator(random.NextDouble());
        var body = new Oscillator(0);
        var filter = Biquad.LowPass(Math.Min(frequency * cutoffRatio, maxCutoffHz), 0.6);
        for (int i = 0; i < output.Length; i++)
        {
            float y = (0.4f * a.Next(shape, frequency * spread)) + (0.4f * b.Next(shape, frequency / spread))
                + (0.3f * body.Next(Waveform.Triangle, frequency));
            output[i] = filter.Process(y);
        }

        envelope.Apply(output, gate);
    }
}
