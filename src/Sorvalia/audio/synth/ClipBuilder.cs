namespace Sorvalia.Audio.Synth;

/// <summary>Lays notes on a mono timeline in seconds, adds space, and masters the result as one effect.</summary>
internal sealed class ClipBuilder(Random random)
{
    private float[] buffer = new float[SynthFormat.SampleRate];
    private int used;

    public void Note(Instrument instrument, double time, double frequency, double gate, double velocity)
    {
        int start = (int)Math.Round(time * SynthFormat.SampleRate);
        int length = instrument.Length(frequency, gate);
        Reserve(start + length);
        var note = new float[length];
        instrument.Render(note, frequency, gate, random);
        Mix.Add(buffer, start, note, (float)velocity);
        used = Math.Max(used, start + length);
    }

    /// <summary>Runs the reverb over everything so far, leaving <paramref name="tailSeconds"/> for it to ring out.</summary>
    public void Reverb(Reverb reverb, double tailSeconds)
    {
        Extend(tailSeconds);
        reverb.Process(buffer.AsSpan(0, used), periodic: false);
    }

    public void Echo(Echo echo, double tailSeconds)
    {
        Extend(tailSeconds);
        echo.Process(buffer.AsSpan(0, used), periodic: false);
    }

    public PcmClip Build(string name) => Mastering.Effect(name, buffer.AsSpan(0, used));

    private void Extend(double seconds)
    {
        int extra = (int)(seconds * SynthFormat.SampleRate);
        Reserve(used + extra);
        used += extra;
    }

    private void Reserve(int length)
    {
        if (length > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
        }
    }
}
