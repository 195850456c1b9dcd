namespace Sorvalia.Audio.Synth;

/// <summary>
/// Stereo timeline of a whole number of beats that is treated as endless: a note that runs past
/// the end carries on from the start, and effects get a warm-up turn, so the loop has no seam.
/// </summary>
internal sealed class LoopBuilder
{
    private readonly float[] left;
    private readonly float[] right;
    private readonly double samplesPerBeat;
    private readonly Random random;
    private float[] scratch = [];

    public LoopBuilder(double bpm, int beats, Random random)
        : this(random, SynthFormat.SampleRate * 60.0 / bpm, (int)Math.Round(beats * SynthFormat.SampleRate * 60.0 / bpm))
    {
    }

    private LoopBuilder(Random random, double samplesPerBeat, int frames)
    {
        this.samplesPerBeat = samplesPerBeat;
        left = new float[frames];
        right = new float[frames];
        this.random = random;
    }

    public double SecondsPerBeat => samplesPerBeat / SynthFormat.SampleRate;

    public int FrameCount => left.Length;

    /// <summary>
    /// Plays one note. <paramref name="humanise"/> is the largest random shift in seconds and also
    /// scales a small random change of velocity, so repeated notes do not sound machine-stamped.
    /// </summary>
    public void Note(Instrument instrument, double beat, double beats, double frequency, double velocity, double pan, double humanise = 0)
    {
        double shift = humanise > 0 ? ((random.NextDouble() * 2) - 1) * humanise : 0;
        double level = humanise > 0 ? velocity * (1 + (((random.NextDouble() * 2) - 1) * 0.12)) : velocity;
        int start = (int)Math.Round((beat * samplesPerBeat) + (shift * SynthFormat.SampleRate));
        double gate = beats * SecondsPerBeat;
        var note = Scratch(instrument.Length(frequency, gate));
        instrument.Render(note, frequency, gate, random);
        var (gainL, gainR) = Mix.Pan(pan);
        Mix.AddWrapped(left, start, note, (float)(level * gainL));
        Mix.AddWrapped(right, start, note, (float)(level * gainR));
    }

    /// <summary>Plays a line written as note text (see <see cref="NoteText"/>) from <paramref name="startBeat"/> on.</summary>
    public void Notes(Instrument instrument, string notes, double velocity, double pan, double humanise = 0, double startBeat = 0)
    {
        foreach (var n in NoteText.Parse(notes))
        {
            Note(instrument, startBeat + n.Beat, n.Beats, Pitch.MidiToHz(n.Midi), velocity, pan, humanise);
        }
    }

    // One note buffer for every note: a track has hundreds, each big enough for the large-object
    // heap, which would otherwise keep them until a full collection.
    private Span<float> Scratch(int length)
    {
        if (scratch.Length < length) scratch = new float[length];
        var note = scratch.AsSpan(0, length);
        note.Clear();
        return note;
    }

    /// <summary>An empty loop of the same length, for a layer that gets its own effects before it joins this one.</summary>
    public LoopBuilder Layer() => new(random, samplesPerBeat, left.Length);

    public void MixIn(LoopBuilder layer, double gain)
    {
        Mix.Add(left, 0, layer.left, (float)gain);
        Mix.Add(right, 0, layer.right, (float)gain);
    }

    public void Reverb(Reverb reverb) => reverb.Process(left, right, periodic: true);

    public void Echo(Echo echoLeft, Echo echoRight)
    {
        echoLeft.Process(left, periodic: true);
        echoRight.Process(right, periodic: true);
    }

    public PcmClip Build(string name) => Mastering.Loop(name, left, right);
}
