namespace Sorvalia.Audio.Synth;

/// <summary>16-bit PCM audio made in code. Stereo samples are interleaved left, right.</summary>
internal sealed record PcmClip(string Name, int SampleRate, int Channels, short[] Samples, bool Loop)
{
    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    public double DurationSeconds => (double)FrameCount / SampleRate;
}
