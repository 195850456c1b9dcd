/*
 * Renders the countdown music into a LoopBuilder and returns it as one stereo looping clip. The
 * bar loop reads one Harmony row per bar for pad, bass and plucked figure, and sets the clock
 * sounds on each beat. The melody sits on its own layer so that its echo leaves the backing dry.
 * That layer is mixed in before the shared reverb, and Build comes last because it masters what
 * the buffers hold by then.
 */
namespace Sorvalia.Audio.Synth;

/// <summary>
/// The continue offer's music: A minor at 120 beats a minute, twelve bars (24 s). A clock's
/// tick-tock on every beat and a plucked ostinato carry the countdown; a soft pad and a bell
/// line that keeps rising keep it hopeful rather than tense. It ends on E, which leads home to A minor.
/// </summary>
internal static class ContinueTrack
{
    private const double Bpm = 120;
    internal const int Bars = 12;
    internal const int BeatsPerBar = 4;

    /// <summary>
    /// Indexed by bar number, so the table needs at least Bars rows or Render fails.
    /// </summary>
    internal static readonly (string Chord, string Root, string Fifth)[] Harmony =
    [
        ("A3+C4+E4", "A2", "E3"), ("F3+A3+C4", "F2", "C3"), ("G3+C4+E4", "C3", "G3"), ("G3+B3+D4", "G2", "D3"),
        ("A3+C4+E4", "A2", "E3"), ("F3+A3+C4", "F2", "C3"), ("F3+A3+D4", "D3", "A3"), ("G#3+B3+E4", "E2", "B2"),
        ("F3+A3+C4", "F2", "C3"), ("G3+B3+D4", "G2", "D3"), ("A3+C4+E4", "A2", "E3"), ("G#3+B3+E4", "E2", "B2"),
    ];

    /// <summary>
    /// Each bar adds up to four beats, rests included, 48 in all; a wrong length would shift the
    /// later notes against the harmony.
    /// </summary>
    internal const string Tune =
        "E5/1 A5/1 B5/1 C6/1 | A5/2 -/2 | G5/1 E5/1 G5/1 C6/1 | B5/2 -/2 | C6/1 B5/1 A5/1 E5/1 | F5/2 -/2 | " +
        "D5/1 F5/1 A5/1 D6/1 | B5/2 G#5/2 | A5/2 -/2 | G5/1 B5/1 D6/2 | C6/2 -/2 | B5/2 -/2";

    public static PcmClip Render(string name, Random random)
    {
        var loop = new LoopBuilder(Bpm, Bars * BeatsPerBar, random);
        var pad = new Pad(Waveform.Saw, new Adsr(0.5, 1.5, 0.7, 0.35), detuneCents: 8, cutoffRatio: 3, maxCutoffHz: 1800);
        var pluck = new Pluck(decay: 0.35, brightness: 0.45);
        var bass = new Bass(new Adsr(0.006, 0.3, 0.5, 0.06));
        var tick = new Blip(glideRatio: 1, glideSeconds: 0, decay: 0.01, overtone: 0.2);
        var click = new NoiseHit(NoiseShape.BandPass, attack: 0.0005, decay: 0.005, q: 1.5);

        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * BeatsPerBar;
            var (chord, root, fifth) = Harmony[bar];
            loop.Notes(pad, chord + "/4", 0.1, 0.2, 0, start);
            for (int beat = 0; beat < 4; beat++)
            {
                double at = start + beat;
                loop.Note(bass, at, 0.8, Pitch.Hz(root), beat == 0 ? 0.3 : 0.2, 0, 0.002);
                bool tickBeat = beat % 2 == 0;
                // No humanise value is passed, so the clock stays on the beat while bass and pluck
                // wander by a few milliseconds.
                loop.Note(tick, at, 0.05, tickBeat ? 2400 : 1800, 0.07, tickBeat ? -0.35 : 0.35);
                loop.Note(click, at, 0.02, tickBeat ? 4200 : 3300, 0.05, tickBeat ? -0.35 : 0.35);
            }

            string[] ostinato = [root, fifth, root, fifth, root, fifth, root, fifth];
            for (int step = 0; step < ostinato.Length; step++)
            {
                double velocity = step % 2 == 0 ? 0.2 : 0.14;
                // Doubling the frequency lifts the figure an octave above the bass: A2 at 110 Hz
                // is played at 220 Hz.
                loop.Note(pluck, start + (step * 0.5), 0.45, Pitch.Hz(ostinato[step]) * 2, velocity, -0.2, 0.004);
            }
        }

        var tune = loop.Layer();
        tune.Notes(new FmVoice(ratio: 2, index: 1.0, indexDecay: 0.2, decay: 0.9, release: 0.2), Tune, 0.17, 0.15, 0.004);
        // A beat lasts 0.5 s here, so the left side repeats after 0.375 s and the right after 0.75
        // s.
        tune.Echo(new Echo(0.75 * loop.SecondsPerBeat, 0.28, 0.3), new Echo(1.5 * loop.SecondsPerBeat, 0.28, 0.3));
        loop.MixIn(tune, 1);
        loop.Reverb(new Reverb(room: 0.55, damping: 0.5, wet: 0.28));
        return loop.Build(name);
    }
}
