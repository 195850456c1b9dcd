using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Small Schroeder-Moorer reverb (damped combs into all-passes, as in Freeverb), enough to put
/// dry synth notes into a soft room. One comb bank hears the mono sum; each side has its own
/// all-pass chain with spread delays, which is what makes the tail wide. Every filter runs over
/// the whole block in one tight loop, which is several times faster than a filter bank per sample.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] AllPassDelays = [556, 441, 341];
    private const int StereoSpread = 23;
    private const float AllPassFeedback = 0.5f;
    private const int WarmUpSeconds = 8;

    // Six combs summed would be far louder than the input.
    private const float InputGain = 0.15f;

    private readonly float roomFeedback;
    private readonly float damping;
    private readonly float wet;

    /// <param name="room">0..1: longer tail as it grows (comb feedback 0.7 to 0.95).</param>
    /// <param name="damping">0..1: how fast the highs die in the tail.</param>
    /// <param name="wet">Level of the reverb added to the dry signal.</param>
    public Reverb(double room, double damping, double wet)
    {
        roomFeedback = (float)(0.7 + (0.25 * Math.Clamp(room, 0, 1)));
        this.damping = (float)Math.Clamp(damping, 0, 1);
        this.wet = (float)wet;
    }

    /// <summary>
    /// A loop's warm-up needs only its last seconds: anything older has died away in the tail
    /// long before the seam.
    /// </summary>
    internal static int WarmUpStart(int length) => Math.Max(0, length - (WarmUpSeconds * SynthFormat.SampleRate));

    /// <summary>Adds the reverb to a mono buffer in place; a periodic buffer gets a warm-up turn so the tail wraps.</summary>
    public void Process(Span<float> mono, bool periodic)
    {
        float[] combed = Combs(mono, periodic, out int warmUp);
        AllPasses(combed, 0);
        Mix.Add(mono, 0, combed.AsSpan(warmUp), wet);
    }

    /// <summary>Stereo form: the combs hear the sum of the channels, each side answers through its own all-passes.</summary>
    public void Process(Span<float> left, Span<float> right, bool periodic)
    {
        var sum = new float[left.Length];
        for (int i = 0; i < sum.Length; i++)
        {
            sum[i] = (left[i] + right[i]) * 0.5f;
        }

        float[] combedL = Combs(sum, periodic, out int warmUp);
        float[] combedR = (float[])combedL.Clone();
        AllPasses(combedL, 0);
        AllPasses(combedR, StereoSpread);
        Mix.Add(left, 0, combedL.AsSpan(warmUp), wet);
        Mix.Add(right, 0, combedR.AsSpan(warmUp), wet);
    }

    /// <summary>
    /// Sum of the combs over the input, preceded for a loop by its own last seconds, so that the
    /// pass that follows starts with the tail the end of the loop leaves behind.
    /// </summary>
    private float[] Combs(ReadOnlySpan<float> input, bool periodic, out int warmUp)
    {
        int from = periodic ? WarmUpStart(input.Length) : input.Length;
        warmUp = input.Length - from;
        var source = new float[warmUp + input.Length];
        input[from..].CopyTo(source);
        input.CopyTo(source.AsSpan(warmUp));
        var output = new float[source.Length];
        foreach (int delay in CombDelays)
        {
            Comb(source, output, delay);
        }

        return output;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Comb(float[] source, float[] output, int delay)
    {
        var line = new float[delay];
        float low = 0;
        int pos = 0;
        for (int i = 0; i < source.Length; i++)
        {
            float y = line[pos];
            low = (y * (1 - damping)) + (low * damping);
            line[pos] = (source[i] * InputGain) + (low * roomFeedback);
            pos = pos + 1 == delay ? 0 : pos + 1;
            output[i] += y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPasses(float[] signal, int spread)
    {
        foreach (int baseDelay in AllPassDelays)
        {
            int delay = baseDelay + spread;
            var line = new float[delay];
            int pos = 0;
            for (int i = 0; i < signal.Length; i++)
            {
                float x = signal[i];
                float buffered = line[pos];
                line[pos] = x + (buffered * AllPassFeedback);
                pos = pos + 1 == delay ? 0 : pos + 1;
                signal[i] = buffered - x;
            }
        }
    }
}
