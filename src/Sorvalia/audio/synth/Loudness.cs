namespace Sorvalia.Audio.Synth;

/// <summary>Level measurements, in dB relative to full scale, used by mastering and by anyone checking a clip.</summary>
internal static class Loudness
{
    /// <summary>Short-term window: about the span over which the ear sums a short sound's loudness.</summary>
    public const double WindowSeconds = 0.1;

    public static double PeakDbfs(PcmClip clip) => ToDb(Peak(Normalised(clip)));

    /// <summary>RMS over the whole clip and all channels.</summary>
    public static double RmsDbfs(PcmClip clip) => ToDb(Rms(Normalised(clip)));

    /// <summary>RMS of the loudest 100 ms window; a clip shorter than that counts as padded with silence.</summary>
    public static double ShortTermDbfs(PcmClip clip)
    {
        int window = (int)(WindowSeconds * clip.SampleRate) * clip.Channels;
        return ToDb(MaxWindowRms(Normalised(clip), window));
    }

    /// <summary>Mean of one channel, as a fraction of full scale.</summary>
    public static double Mean(PcmClip clip, int channel)
    {
        double sum = 0;
        for (int i = channel; i < clip.Samples.Length; i += clip.Channels)
        {
            sum += clip.Samples[i];
        }

        return sum / clip.FrameCount / short.MaxValue;
    }

    public static double ToDb(double level) => 20.0 * Math.Log10(Math.Max(level, 1e-12));

    public static double FromDb(double db) => Math.Pow(10.0, db / 20.0);

    internal static double Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    internal static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
        }

        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    internal static double MaxWindowRms(ReadOnlySpan<float> samples, int window)
    {
        double sum = 0;
        double best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i];
            if (i >= window)
            {
                sum -= (double)samples[i - window] * samples[i - window];
            }

            best = Math.Max(best, sum);
        }

        return Math.Sqrt(Math.Max(best, 0) / window);
    }

    private static float[] Normalised(PcmClip clip)
    {
        var result = new float[clip.Samples.Length];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = clip.Samples[i] / (float)short.MaxValue;
        }

        return result;
    }
}
