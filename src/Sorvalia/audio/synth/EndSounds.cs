/*
 * Builds three mono one-shot clips, each on its own ClipBuilder. Notes are placed at absolute
 * times in seconds and may overlap, since the builder sums them. Reverb follows the last note
 * because it only processes what is already on the timeline, and Build then trims the quiet tail
 * and sets the loudness. Note rendering and sparkle timing draw from the same Random, so
 * reordering calls can change the result for a given seed.
 */
namespace Sorvalia.Audio.Synth;

/// <summary>The end of a game: the closing phrase, the score tally and the new-best fanfare.</summary>
internal static class EndSounds
{
    /// <summary>A gentle phrase stepping down to an open A minor: a sigh, not a defeat jingle.</summary>
    public static PcmClip Over(string name, Random random)
    {
        var clip = new ClipBuilder(random);
        var keys = new FmVoice(ratio: 1, index: 1.0, indexDecay: 0.4, decay: 1.2, release: 0.3);
        var mallet = new Mallet(decay: 0.5, brightness: 0.4);
        string[] phrase = ["G5", "E5", "D5", "C5"];
        for (int i = 0; i < phrase.Length; i++)
        {
            double time = i * 0.24;
            // A gate of 0.22 s ends just before the next note at 0.24 s; the last note is held for
            // a full second.
            double gate = i == phrase.Length - 1 ? 1.0 : 0.22;
            clip.Note(keys, time, Pitch.Hz(phrase[i]), gate, 0.55);
            clip.Note(mallet, time, Pitch.Hz(phrase[i]), gate, 0.25);
        }

        // The chord starts at 0.72 s, which is 3 * 0.24, together with the final C5; changing the
        // phrase's spacing or length means moving it too.
        foreach (string note in new[] { "A3", "E4", "G4" })
        {
            clip.Note(keys, 0.72, Pitch.Hz(note), 1.0, 0.3);
        }

        clip.Reverb(new Reverb(room: 0.6, damping: 0.45, wet: 0.22), 1.0);
        return clip.Build(name);
    }

    /// <summary>Quick ticks climbing the pentatonic scale, capped by a chime: the score counting up.</summary>
    public static PcmClip Score(string name, Random random)
    {
        var clip = new ClipBuilder(random);
        var tick = new Mallet(decay: 0.05, brightness: 1.0);
        string[] climb = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6"];
        for (int i = 0; i < climb.Length; i++)
        {
            // Velocity climbs from 0.35 to 0.63. Build scales the whole clip to a fixed loudness,
            // so these values set the balance between notes, not the final level.
            clip.Note(tick, i * 0.05, Pitch.Hz(climb[i]), 0.05, 0.35 + (0.04 * i));
        }

        var chime = new FmVoice(ratio: 2, index: 1.3, indexDecay: 0.12, decay: 0.45);
        // The last tick falls at 0.35 s, so the chime lands 0.1 s later, a double step that sets
        // it apart.
        clip.Note(chime, 0.45, Pitch.Hz("C6"), 0.5, 0.5);
        clip.Note(chime, 0.45, Pitch.Hz("G6"), 0.5, 0.35);
        clip.Reverb(new Reverb(room: 0.4, damping: 0.4, wet: 0.15), 0.6);
        return clip.Build(name);
    }

    /// <summary>Bright fanfare: a brass pick-up into a held C major chord, bells on top, sparkles falling through it.</summary>
    public static PcmClip NewBest(string name, Random random)
    {
        var clip = new ClipBuilder(random);
        var brass = new Brass(new Adsr(0.02, 0.3, 0.75, 0.12));
        var bell = new FmVoice(ratio: 2, index: 1.0, indexDecay: 0.2, decay: 0.6);
        (string Note, double Time, double Gate)[] pickup = [("G4", 0, 0.09), ("C5", 0.11, 0.09), ("E5", 0.22, 0.09), ("G5", 0.33, 0.33)];
        foreach (var (note, time, gate) in pickup)
        {
            clip.Note(brass, time, Pitch.Hz(note), gate, 0.55);
            clip.Note(bell, time, Pitch.Hz(note) * 2, gate, 0.15);
        }

        // The last pick-up note is released at 0.33 + 0.33 = 0.66 s, leaving 0.06 s before the
        // chord strikes.
        const double chordTime = 0.72;
        foreach (string note in new[] { "C4", "G4", "C5", "E5", "G5" })
        {
            clip.Note(brass, chordTime, Pitch.Hz(note), 0.8, 0.3);
        }

        clip.Note(bell, chordTime, Pitch.Hz("C6"), 0.8, 0.35);
        clip.Note(bell, chordTime, Pitch.Hz("E6"), 0.8, 0.25);
        clip.Note(new Blip(glideRatio: 0.35, glideSeconds: 0.06, decay: 0.12), chordTime, 140, 0.2, 0.5);
        clip.Note(new NoiseHit(NoiseShape.HighPass, attack: 0.01, decay: 0.25), chordTime, 7000, 0.2, 0.08);
        string[] sparkles = ["C7", "E7", "G7", "A7", "C8"];
        for (int k = 0; k < 8; k++)
        {
            // The random delay stays under 0.03 s, less than the 0.08 s step, so sparkles keep
            // their order: the first starts at 0.77 to 0.80 s, the last at 1.33 to 1.36 s.
            double time = chordTime + 0.05 + (k * 0.08) + (random.NextDouble() * 0.03);
            clip.Note(new Blip(glideRatio: 1.03, glideSeconds: 0.02, decay: 0.07, overtone: 0.2), time, Pitch.Hz(sparkles[random.Next(sparkles.Length)]), 0.1, 0.1);
        }

        clip.Reverb(new Reverb(room: 0.6, damping: 0.4, wet: 0.22), 1.0);
        return clip.Build(name);
    }
}
