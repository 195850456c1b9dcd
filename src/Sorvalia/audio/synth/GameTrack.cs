namespace Sorvalia.Audio.Synth;

/// <summary>
/// The game screen's music: C major at 90 beats a minute, twelve bars (32 s). Electric-piano
/// chords, a marimba figure, a round bass, a sparse glockenspiel tune with an echo and a light
/// shaker; the last bar hangs on G so the loop falls back into its first chord.
/// </summary>
internal static class GameTrack
{
    private const double Bpm = 90;
    internal const int Bars = 12;
    internal const int BeatsPerBar = 4;

    internal static readonly (string Chord, string Bass)[] Harmony =
    [
        ("C4+E4+G4+B4", "C3"), ("A3+C4+E4+G4", "A2"), ("F3+A3+C4+E4", "F2"), ("G3+B3+D4+E4", "G2"),
        ("E3+G3+B3+C4", "C3"), ("B3+D4+E4+G4", "E2"), ("A3+C4+E4+F4", "F2"), ("A3+C4+D4+F4", "D3"),
        ("G3+A3+C4+E4", "A2"), ("F3+A3+C4+E4", "F2"), ("F3+A3+C4+D4", "D3"), ("G3+C4+D4+F4", "G2"),
    ];

    internal const string Tune =
        "-/2 E5/1 G5/1 | A5/3 G5/1 | E5/2 C5/1 D5/1 | D5/3 -/1 | -/2 G5/1 C6/1 | B5/3 A5/1 | " +
        "A5/2 G5/1 E5/1 | D5/2 F5/1 G5/1 | E5/3 -/1 | -/1 A5/1 G5/1 E5/1 | F5/1 E5/1 D5/2 | C5/1 D5/1 -/2";

    /// <summary>Chord-tone order of the marimba's eighth notes in each bar.</summary>
    private static readonly int[] Figure = [0, 1, 2, 3, 2, 1, 2, 3];

    public static PcmClip Render(string name, Random random)
    {
        var loop = new LoopBuilder(Bpm, Bars * BeatsPerBar, random);
        var keys = new FmVoice(ratio: 1, index: 1.2, indexDecay: 0.6, decay: 2.0, release: 0.25, attack: 0.004);
        var marimba = new Mallet(decay: 0.35, brightness: 0.7);
        var bass = new Bass(new Adsr(0.006, 0.5, 0.55, 0.08));
        var shaker = new NoiseHit(NoiseShape.HighPass, attack: 0.006, decay: 0.03);
        var kick = new Blip(glideRatio: 0.35, glideSeconds: 0.06, decay: 0.12);

        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * BeatsPerBar;
            var (chord, root) = Harmony[bar];
            loop.Notes(keys, chord + "/3.8", 0.16, -0.15, 0.004, start);
            loop.Notes(bass, root + "/1.8 " + root + "/1.5", 0.3, 0, 0.003, start);
            loop.Note(kick, start, 0.2, 110, 0.22, 0);

            var tones = NoteText.Parse(chord + "/1").Select(n => n.Midi + 12).ToArray();
            for (int step = 0; step < Figure.Length; step++)
            {
                // Leave a few off-beat notes out so the figure breathes instead of ticking.
                if (step % 2 == 1 && random.NextDouble() < 0.2)
                {
                    continue;
                }

                double velocity = step % 4 == 0 ? 0.2 : 0.14;
                double pan = step % 2 == 0 ? 0.3 : 0.15;
                loop.Note(marimba, start + (step * 0.5), 0.45, Pitch.MidiToHz(tones[Figure[step]]), velocity, pan, 0.006);
                loop.Note(shaker, start + (step * 0.5) + 0.25, 0.1, 7000, step % 2 == 0 ? 0.05 : 0.035, 0.25, 0.004);
            }
        }

        var tune = loop.Layer();
        tune.Notes(new FmVoice(ratio: 4, index: 0.9, indexDecay: 0.15, decay: 0.9, release: 0.25), Tune, 0.2, -0.25, 0.005);
        double dotted = 0.75 * loop.SecondsPerBeat;
        tune.Echo(new Echo(dotted, 0.3, 0.35), new Echo(dotted + 0.02, 0.3, 0.35));
        loop.MixIn(tune, 1);
        loop.Reverb(new Reverb(room: 0.6, damping: 0.45, wet: 0.3));
        return loop.Build(name);
    }
}
