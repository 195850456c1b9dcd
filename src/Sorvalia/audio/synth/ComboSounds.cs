namespace Sorvalia.Audio.Synth;

/// <summary>
/// The clear chime of each combo level. The level climbs the C major triad, C5, E5, G5 and C6,
/// and gains one more sparkle per level; everything stays in the key of the praise sounds that
/// may ring together with it.
/// </summary>
internal static class ComboSounds
{
    private static readonly string[] Roots = ["C5", "E5", "G5", "C6"];

    /// <summary>Sparkle notes above the root, in semitones: octave, twelfth, two octaves, seventeenth.</summary>
    private static readonly int[] SparkleSteps = [12, 19, 24, 28];

    public static PcmClip Trick(string name, int level, Random random)
    {
        int root = Pitch.Midi(Roots[level - 1]);
        double f = Pitch.MidiToHz(root);
        var clip = new ClipBuilder(random);
        clip.Note(new Mallet(decay: 0.3, brightness: 0.8), 0, f, 0.6, 0.7);
        clip.Note(new FmVoice(ratio: 2, index: 1.2, indexDecay: 0.15, decay: 0.45), 0, f, 0.6, 0.5);

        // The octave comes in after the strike so the first instant carries the plain root.
        clip.Note(new FmVoice(ratio: 2, index: 0.8, indexDecay: 0.1, decay: 0.4), 0.07, f * 2, 0.4, 0.3);
        var sparkle = new Blip(glideRatio: 1.02, glideSeconds: 0.02, decay: 0.08, overtone: 0.3);
        for (int k = 0; k < level; k++)
        {
            double time = 0.11 + (k * 0.05) + (random.NextDouble() * 0.015);
            clip.Note(sparkle, time, Pitch.MidiToHz(root + SparkleSteps[k]), 0.1, 0.2);
        }

        clip.Reverb(new Reverb(room: 0.45, damping: 0.4, wet: 0.18), 0.6);
        return clip.Build(name);
    }
}
