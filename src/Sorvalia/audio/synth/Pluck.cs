using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Plucked string (Karplus-Strong): a burst of filtered noise circulating in a tuned delay line
/// whose averaging filter dulls it like a real string. The noise comes from the clip's seeded
/// generator, so a seed always yields the same pluck.
/// </summary>
internal sealed class Pluck(double decay, double brightness = 0.5, double release = 0.1) : Instrument
{
    private const int LineSize = 4096;

    public override int Length(double frequency, double gate) =>
        Samples(Math.Min(decay * 6.9, gate + (release * 6.9)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, double frequency, double gate, Random random)
    {
        // The averaging filter adds half a sample of delay; take it off the line so the pitch is true.
        double delay = Math.Clamp((Rate / frequency) - 0.5, 2, LineSize - 3);
        int period = (int)Math.Ceiling(delay + 0.5);
        double loss = Math.Exp(-1.0 / (frequency * decay));
        var line = new float[LineSize];
        var excite = new float[period];
        var tone = new OnePole(Math.Min(frequency * (2 + (12 * brightness)), 16000));
        double mean = 0;
        for (int i = 0; i < period; i++)
        {
            excite[i] = tone.LowPass(Noise(random));
            mean += excite[i];
        }

        mean /= period;
        int whole = (int)delay;
        float frac = (float)(delay - whole);
        double kRelease = DecayFactor(release);
        int gateEnd = Samples(gate);
        int fadeIn = Samples(0.001);
        double held = 1;
        float previous = 0;
        for (int n = 0; n < output.Length; n++)
        {
            float a = line[(n - whole) & (LineSize - 1)];
            float b = line[(n - whole - 1) & (LineSize - 1)];
            float delayed = a + ((b - a) * frac);
            float x = n < period ? (float)(excite[n] - mean) : 0f;
            float y = x + (float)(loss * 0.5 * (delayed + previous));
            previous = delayed;
            line[n & (LineSize - 1)] = y;
            if (n >= gateEnd)
            {
                held *= kRelease;
            }

            double fade = n < fadeIn ? (double)n / fadeIn : 1.0;
            output[n] = (float)(y * held * fade);
        }
    }
}
