using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Filtered noise burst; the note's frequency sets the filter's corner. A band-pass near 3 kHz
/// is a click, a high-pass a shaker, a low-pass a soft thump.
/// </summary>
internal sealed class NoiseHit(NoiseShape shape, double attack, double decay, double q = 0.9) : Instrument
{
    public override int Length(double frequency, double gate) => Samples(attack + (decay * 6.9));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        var filter = shape switch
        {
            NoiseShape.LowPass => Biquad.LowPass(frequency, q),
            NoiseShape.HighPass => Biquad.HighPass(frequency, q),
            _ => Biquad.BandPass(frequency, q),
        };
        int attackSamples = Samples(attack);
        double k = DecayFactor(decay);
        double env = 1;
        for (int i = 0; i < output.Length; i++)
        {
            float y = filter.Process(Noise(random));
            if (i < attackSamples)
            {
                double x = (double)i / attackSamples;
                output[i] = (float)(y * x * x);
            }
            else
            {
                output[i] = (float)(y * env);
                env *= k;
            }
        }
    }
}
