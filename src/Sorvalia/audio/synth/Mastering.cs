namespace Sorvalia.Audio.Synth;

/// <summary>Turns a float mix into a finished 16-bit clip: DC removed, ends faded, one loudness, peaks held under the ceiling.</summary>
internal static class Mastering
{
    private const double TailFloorDb = -60.0;
    private const double FadeInSeconds = 0.0015;
    private const double FadeOutSeconds = 0.012;
    private const double KneeBelowCeilingDb = 3.0;
    private static readonly double Ceiling = Loudness.FromDb(SynthFormat.CeilingDbfs);
    // Rounding must not carry a sample over the ceiling either.
    private static readonly double CeilingSample = Math.Floor(Ceiling * short.MaxValue);
    private static readonly double Knee = Loudness.FromDb(SynthFormat.CeilingDbfs - KneeBelowCeilingDb);

    public static PcmClip Effect(string name, Span<float> mix)
    {
        // Anything after the tail has sunk 60 dB under the peak is dead air.
        double floor = Loudness.Peak(mix) * Loudness.FromDb(TailFloorDb);
        int end = mix.Length;
        while (end > 1 && Math.Abs(mix[end - 1]) < floor)
        {
            end--;
        }

        Span<float> body = mix[..end];
        RemoveMean(body);
        Mix.FadeIn(body, (int)(FadeInSeconds * SynthFormat.SampleRate));
        Mix.FadeOut(body, (int)(FadeOutSeconds * SynthFormat.SampleRate));
        double level = Loudness.MaxWindowRms(body, (int)(Loudness.WindowSeconds * SynthFormat.SampleRate));
        Mix.Scale(body, (float)(Loudness.FromDb(SynthFormat.EffectLoudnessDbfs) / Math.Max(level, 1e-9)));
        var samples = new short[body.Length];
        for (int i = 0; i < body.Length; i++)
        {
            samples[i] = Quantise(Limit(body[i]));
        }

        return new PcmClip(name, SynthFormat.SampleRate, 1, samples, false);
    }

    /// <summary>A loop keeps its ends untouched: only constant gain and a memoryless limiter, so the seam stays smooth.</summary>
    public static PcmClip Loop(string name, Span<float> left, Span<float> right)
    {
        RemoveMean(left);
        RemoveMean(right);
        double power = (Square(Loudness.Rms(left)) + Square(Loudness.Rms(right))) / 2;
        float gain = (float)(Loudness.FromDb(SynthFormat.MusicLoudnessDbfs) / Math.Max(Math.Sqrt(power), 1e-9));
        var samples = new short[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            samples[2 * i] = Quantise(Limit(left[i] * gain));
            samples[(2 * i) + 1] = Quantise(Limit(right[i] * gain));
        }

        return new PcmClip(name, SynthFormat.SampleRate, 2, samples, true);
    }

    /// <summary>
    /// Soft knee: untouched below the knee, then bent smoothly so that no sample reaches the ceiling.
    /// </summary>
    internal static float Limit(float x)
    {
        double magnitude = Math.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        double bent = Knee + ((Ceiling - Knee) * Math.Tanh((magnitude - Knee) / (Ceiling - Knee)));
        return (float)(Math.Sign(x) * bent);
    }

    private static short Quantise(float x) =>
        (short)Math.Clamp(Math.Round(x * short.MaxValue), -CeilingSample, CeilingSample);

    private static double Square(double x) => x * x;

    private static void RemoveMean(Span<float> buffer)
    {
        double sum = 0;
        foreach (float s in buffer)
        {
            sum += s;
        }

        float mean = (float)(sum / Math.Max(1, buffer.Length));
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= mean;
        }
    }
}
