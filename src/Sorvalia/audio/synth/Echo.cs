using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>Feedback delay with a darkening filter in the loop, so each repeat is softer and duller.</summary>
internal sealed class Echo
{
    private readonly int delay;
    private readonly float feedback;
    private readonly float wet;
    private readonly double toneHz;

    public Echo(double delaySeconds, double feedback, double wet, double toneHz = 3500)
    {
        delay = Math.Max(1, (int)Math.Round(delaySeconds * SynthFormat.SampleRate));
        this.feedback = (float)feedback;
        this.wet = (float)wet;
        this.toneHz = toneHz;
    }

    /// <summary>
    /// Adds the echoes in place. With <paramref name="periodic"/> the buffer is treated as one
    /// turn of an endless loop: a warm-up turn fills the delay line, so repeats cross the seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer, bool periodic)
    {
        var line = new float[delay];
        var tone = new OnePole(toneHz);
        int pos = 0;
        for (int pass = periodic ? 0 : 1; pass < 2; pass++)
        {
            for (int i = pass == 0 ? Reverb.WarmUpStart(buffer.Length) : 0; i < buffer.Length; i++)
            {
                float x = buffer[i];
                float delayed = line[pos];
                line[pos] = x + (tone.LowPass(delayed) * feedback);
                pos = pos + 1 == delay ? 0 : pos + 1;
                if (pass == 1)
                {
                    buffer[i] = x + (delayed * wet);
                }
            }
        }
    }
}
