using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Two-operator FM voice. A whole-number ratio gives a clean pitched tone (electric piano at 1,
/// glockenspiel at 4), an odd ratio such as 3.5 a bell. The modulation index falls over time,
/// so the note starts bright and mellows as it rings.
/// </summary>
internal sealed class FmVoice(double ratio, double index, double indexDecay, double decay, double release = 0.2, double attack = 0.002) : Instrument
{
    public override int Length(double frequency, double gate) =>
        Samples(Math.Min(decay * 6.9, gate + (release * 6.9)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        // High notes get less modulation: their sidebands would fold back above Nyquist.
        double scaledIndex = index * Math.Min(1.0, Math.Sqrt(1200.0 / (frequency * ratio)));
        double carrierStep = frequency / Rate;
        double modulatorStep = frequency * ratio / Rate;
        double kAmp = DecayFactor(decay);
        double kIndex = DecayFactor(indexDecay);
        double kRelease = DecayFactor(release);
        double amp = 1, mod = scaledIndex / (2 * Math.PI), held = 1;
        int attackSamples = Samples(attack);
        int gateEnd = Samples(gate);
        for (int i = 0; i < output.Length; i++)
        {
            double y = SineTable.At((i * carrierStep) + (mod * SineTable.At(i * modulatorStep)));
            if (i < attackSamples)
            {
                double x = (double)i / attackSamples;
                y *= x * x * (3 - (2 * x));
            }

            if (i >= gateEnd)
            {
                held *= kRelease;
            }

            output[i] = (float)(y * amp * held);
            amp *= kAmp;
            mod *= kIndex;
        }
    }
}
