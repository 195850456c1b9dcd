using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>Buffer helpers shared by the clip and loop builders.</summary>
internal static class Mix
{
    /// <summary>Adds <paramref name="source"/> at <paramref name="offset"/>; what falls past the end is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> target, int offset, ReadOnlySpan<float> source, float gain)
    {
        int count = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    /// <summary>Adds <paramref name="source"/> to a loop: what passes the end comes back in at the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(Span<float> target, int offset, ReadOnlySpan<float> source, float gain)
    {
        int length = target.Length;
        int pos = ((offset % length) + length) % length;
        for (int i = 0; i < source.Length; i++)
        {
            target[pos] += source[i] * gain;
            pos = pos + 1 == length ? 0 : pos + 1;
        }
    }

    /// <summary>Equal-power pan gains; <paramref name="pan"/> runs from -1 (left) to 1 (right).</summary>
    public static (float Left, float Right) Pan(double pan)
    {
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="samples"/>.</summary>
    public static void FadeIn(Span<float> buffer, int samples)
    {
        int n = Math.Min(samples, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[i] *= Ramp(i, n);
        }
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="samples"/>; the last sample is zero.</summary>
    public static void FadeOut(Span<float> buffer, int samples)
    {
        int n = Math.Min(samples, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[buffer.Length - 1 - i] *= Ramp(i, n);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    private static float Ramp(int i, int n) => (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / n)));
}
