using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Short sine blip that glides from the note's pitch by <paramref name="glideRatio"/>: falling
/// it is a wooden tock or, very low, a soft kick; rising it is a twinkle.
/// </summary>
internal sealed class Blip(double glideRatio, double glideSeconds, double decay, double overtone = 0) : Instrument
{
    public override int Length(double frequency, double gate) => Samples(decay * 6.9);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        var sweep = new Sweep(frequency, frequency * glideRatio, glideSeconds);
        double k = DecayFactor(decay);
        double kOvertone = DecayFactor(decay / 3);
        double env = 1, envOvertone = overtone;
        int attack = Samples(0.001);
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double y = (env * SineTable.At(phase)) + (envOvertone * SineTable.At(phase * 2));
            if (i < attack)
            {
                y *= (double)i / attack;
            }

            output[i] = (float)y;
            phase += sweep.At(i / Rate) / Rate;
            env *= k;
            envOvertone *= kOvertone;
        }
    }
}
