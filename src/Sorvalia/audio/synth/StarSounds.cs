/*
 * Builds a star clip by layering an FM voice and a quieter blip on each note of one row, then
 * adding echo and reverb.
 */
namespace Sorvalia.Audio.Synth;

/// <summary>Star pick-ups: one glassy twinkle per star, each higher than the last, with a short echo.</summary>
internal static class StarSounds
{
    private static readonly string[][] Twinkles =
    [
        ["G6"],
        ["E6", "A6"],
        ["E6", "G6", "C7"],
    ];

    public static PcmClip Stars(string name, int count, Random random)
    {
        var clip = new ClipBuilder(random);
        var glass = new FmVoice(ratio: 3.5, index: 0.8, indexDecay: 0.05, decay: 0.25);
        var rise = new Blip(glideRatio: 1.25, glideSeconds: 0.03, decay: 0.06);
        // The count must be 1 to 3: "star3" arrives as 3 and reads row 2.
        string[] notes = Twinkles[count - 1];
        for (int i = 0; i < notes.Length; i++)
        {
            double time = i * 0.085;
            double f = Pitch.Hz(notes[i]);
            clip.Note(glass, time, f, 0.3, 0.5);
            // 0.8 is the inverse of the 1.25 glide ratio (0.8 * 1.25 = 1), which ties the glide to
            // the note's pitch.
            clip.Note(rise, time, f * 0.8, 0.1, 0.35);
        }

        clip.Echo(new Echo(delaySeconds: 0.11, feedback: 0.3, wet: 0.3, toneHz: 5000), 0.4);
        clip.Reverb(new Reverb(room: 0.4, damping: 0.3, wet: 0.15), 0.5);
        return clip.Build(name);
    }
}
