using System.Globalization;

namespace Sorvalia.Audio.Synth;

/// <summary>Equal temperament with A4 = 440 Hz; MIDI numbering, so C4 = 60.</summary>
internal static class Pitch
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7];

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Frequency of a note name such as "C5", "F#3" or "Bb4".</summary>
    public static double Hz(string note) => MidiToHz(Midi(note));

    /// <summary>MIDI number of a note name: a letter A-G, an optional '#' or 'b', then the octave.</summary>
    public static int Midi(string note)
    {
        if (note.Length < 2 || char.ToUpperInvariant(note[0]) is < 'A' or > 'G')
        {
            throw new FormatException($"Not a note name: '{note}'.");
        }

        int semitone = LetterSemitones[char.ToUpperInvariant(note[0]) - 'A'];
        int rest = 1;
        if (note[1] == '#')
        {
            semitone++;
            rest = 2;
        }
        else if (note[1] == 'b')
        {
            semitone--;
            rest = 2;
        }

        if (!int.TryParse(note.AsSpan(rest), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"Not a note name: '{note}'.");
        }

        return ((octave + 1) * 12) + semitone;
    }
}
