namespace Sorvalia.Engine;

/// <summary>A sound in memory: interleaved 16-bit PCM.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }
    public int Frames => Samples.Length / Channels;
    public float Length => (float)Frames / SampleRate;
    /// <summary>The backend's own object, made when the clip is first played.</summary>
    public object? Handle { get; set; }
}
