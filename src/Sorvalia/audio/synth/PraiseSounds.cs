namespace Sorvalia.Audio.Synth;

/// <summary>
/// Praise for clearing several lines at once: a harp-and-bell arpeggio up the C major chord that
/// gets longer, higher and fuller with each step, from two notes to a six-note run with a held
/// chord and a shower of sparkles.
/// </summary>
internal static class PraiseSounds
{
    private static readonly string[][] Runs =
    [
        ["G5", "C6"],
        ["E5", "G5", "C6"],
        ["C5", "E5", "G5", "C6"],
        ["C5", "E5", "G5", "C6", "E6", "G6"],
    ];

    private static readonly string[] SparklePalette = ["C7", "D7", "E7", "G7", "A7", "C8"];

    public const int Steps = 4;

    /// <summary><paramref name="step"/> 1 is two lines, 4 is five or more.</summary>
    public static PcmClip Praise(string name, int step, Random random)
    {
        string[] run = Runs[step - 1];
        const double spacing = 0.075;
        var clip = new ClipBuilder(random);
        var harp = new Pluck(decay: 0.5 + (0.15 * step), brightness: 0.55);
        var bell = new FmVoice(ratio: 3, index: 1.0, indexDecay: 0.2, decay: 0.5 + (0.12 * step));
        for (int i = 0; i < run.Length; i++)
        {
            double f = Pitch.Hz(run[i]);
            clip.Note(harp, i * spacing, f, 0.5, 0.6);
            clip.Note(bell, i * spacing, f, 0.5, 0.3);
        }

        // The run lands on a held chord; the bigger the clear, the longer it rings.
        double landing = run.Length * spacing;
        var keys = new FmVoice(ratio: 1, index: 1.1, indexDecay: 0.3, decay: 0.35 + (0.25 * step), release: 0.25);
        var swell = new Pad(Waveform.Triangle, new Adsr(0.15, 0.8, 0.7, 0.25), detuneCents: 6, cutoffRatio: 4);
        foreach (string note in run.TakeLast(3))
        {
            double f = Pitch.Hz(note) / 2;
            clip.Note(keys, landing, f, 0.3 + (0.25 * step), 0.25);
            clip.Note(swell, landing - 0.05, f, 0.45 * step, 0.1 * step);
        }

        if (step >= 3)
        {
            var sparkle = new Blip(glideRatio: 1.03, glideSeconds: 0.02, decay: 0.07, overtone: 0.2);
            int count = step == 3 ? 5 : 9;
            for (int k = 0; k < count; k++)
            {
                double time = landing + (k * 0.07) + (random.NextDouble() * 0.03);
                string note = SparklePalette[random.Next(SparklePalette.Length)];
                clip.Note(sparkle, time, Pitch.Hz(note), 0.1, 0.12);
            }
        }

        if (step == Steps)
        {
            clip.Note(new Mallet(decay: 0.8, brightness: 0.5), landing, Pitch.Hz("C3"), 1.5, 0.3);
            clip.Echo(new Echo(delaySeconds: 0.16, feedback: 0.3, wet: 0.25), 0.4);
        }

        clip.Reverb(new Reverb(room: 0.45 + (0.06 * step), damping: 0.4, wet: 0.2), 0.8);
        return clip.Build(name);
    }
}
