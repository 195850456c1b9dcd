namespace Sorvalia.Audio.Synth;

/// <summary>
/// The start screen's music: a slow music-box waltz in G major, 3/4 at 80 beats a minute,
/// sixteen bars (36 s). A harp marks each bar's root, soft mallets answer on beats two and
/// three, a warm pad holds the chord. The last bar is D7, which turns back into G.
/// </summary>
internal static class MenuTrack
{
    private const double Bpm = 80;
    internal const int Bars = 16;
    internal const int BeatsPerBar = 3;

    internal static readonly (string Chord, string Root)[] Harmony =
    [
        ("G3+B3+D4", "G2"), ("G3+B3+E4", "E2"), ("G3+C4+E4", "C3"), ("F#3+A3+D4", "D3"),
        ("G3+B3+D4", "G2"), ("F#3+B3+D4", "B2"), ("G3+C4+E4", "C3"), ("F#3+A3+D4", "D3"),
        ("G3+B3+E4", "E2"), ("G3+C4+E4", "C3"), ("G3+B3+D4", "G2"), ("F#3+A3+D4", "D3"),
        ("G3+C4+E4", "C3"), ("F#3+A3+D4", "D3"), ("G3+B3+D4", "G2"), ("F#3+A3+C4", "D3"),
    ];

    internal const string Tune =
        "B4/1 D5/1 G5/1 | B5/2 A5/1 | G5/2 E5/1 | F#5/2 A5/1 | G5/1 B5/1 D6/1 | D6/2 B5/1 | C6/1 B5/1 A5/1 | A5/3 | " +
        "G5/1 B5/1 E6/1 | E6/2 D6/1 | D6/1 B5/1 G5/1 | A5/2 F#5/1 | E5/1 G5/1 C6/1 | B5/1 A5/1 F#5/1 | G5/3 | -/1 A4/1 C5/1";

    public static PcmClip Render(string name, Random random)
    {
        var loop = new LoopBuilder(Bpm, Bars * BeatsPerBar, random);
        var harp = new Pluck(decay: 0.9, brightness: 0.4, release: 0.3);
        var mallet = new Mallet(decay: 0.4, brightness: 0.35);
        var pad = new Pad(Waveform.Triangle, new Adsr(0.6, 2.0, 0.75, 0.4), detuneCents: 6, cutoffRatio: 4, maxCutoffHz: 2000);

        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * BeatsPerBar;
            var (chord, root) = Harmony[bar];
            loop.Notes(harp, root + "/2.5", 0.42, -0.1, 0.004, start);
            loop.Notes(mallet, chord + "/0.8", 0.09, 0.25, 0.005, start + 1);
            loop.Notes(mallet, chord + "/0.8", 0.07, 0.25, 0.005, start + 2);
            loop.Notes(pad, chord + "/3", 0.08, -0.2, 0, start);
        }

        var tune = loop.Layer();
        var musicBox = new FmVoice(ratio: 5, index: 0.7, indexDecay: 0.08, decay: 1.1, release: 0.6, attack: 0.001);
        tune.Notes(musicBox, Tune, 0.3, 0.1, 0.006);
        tune.Echo(new Echo(loop.SecondsPerBeat, 0.25, 0.25), new Echo(1.5 * loop.SecondsPerBeat, 0.25, 0.25));
        loop.MixIn(tune, 1);
        loop.Reverb(new Reverb(room: 0.7, damping: 0.4, wet: 0.33));
        return loop.Build(name);
    }
}
