namespace Sorvalia.Tests.Audio;

/// <summary>Measurements on rendered audio that the tests compare against.</summary>
internal static class SignalProbe
{
    /// <summary>
    /// Fundamental frequency of a stretch by normalised autocorrelation: the shortest lag whose
    /// correlation comes close to the best one, so an octave-down lag does not win by a hair.
    /// </summary>
    public static double FundamentalHz(ReadOnlySpan<float> signal, int sampleRate, double minHz = 80, double maxHz = 2500)
    {
        int minLag = (int)(sampleRate / maxHz);
        int maxLag = (int)(sampleRate / minHz);
        int window = signal.Length - maxLag - 1;
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = 0; i < window; i++)
            {
                xy += signal[i] * signal[i + lag];
                xx += signal[i] * signal[i];
                yy += signal[i + lag] * signal[i + lag];
            }

            r[lag] = xy / Math.Sqrt((xx * yy) + 1e-20);
        }

        double best = r.Max();
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                double shift = 0.5 * (r[lag - 1] - r[lag + 1]) / (r[lag - 1] - (2 * r[lag]) + r[lag + 1]);
                return sampleRate / (lag + (double.IsFinite(shift) ? shift : 0));
            }
        }

        return 0;
    }

    public static float[] Channel(short[] samples, int channels, int channel)
    {
        var result = new float[samples.Length / channels];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = samples[(i * channels) + channel] / 32767f;
        }

        return result;
    }

    public static double Energy(short[] samples) => samples.Sum(s => (double)s * s) / (32767.0 * 32767.0);

    public static double Peak(ReadOnlySpan<float> signal)
    {
        double peak = 0;
        foreach (float s in signal)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double Rms(ReadOnlySpan<float> signal)
    {
        double sum = 0;
        foreach (float s in signal)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / signal.Length);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the magnitudes fall.</summary>
    public static double Percentile(IEnumerable<double> values, double fraction)
    {
        var sorted = values.Select(Math.Abs).Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, sorted.Length * fraction)];
    }

    /// <summary>Sample-to-sample steps of a loop, the step across the seam not included.</summary>
    public static IEnumerable<double> Steps(float[] x)
    {
        for (int i = 1; i < x.Length; i++)
        {
            yield return x[i] - x[i - 1];
        }
    }

    /// <summary>Second differences (change of slope) of a loop, away from the seam.</summary>
    public static IEnumerable<double> Bends(float[] x)
    {
        for (int i = 2; i < x.Length; i++)
        {
            yield return x[i] - (2 * x[i - 1]) + x[i - 2];
        }
    }

    /// <summary>The sine of a given frequency, for feeding filters.</summary>
    public static float[] Sine(double hz, double seconds, int sampleRate = 44100)
    {
        var x = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)Math.Sin(2 * Math.PI * hz * i / sampleRate);
        }

        return x;
    }
}
