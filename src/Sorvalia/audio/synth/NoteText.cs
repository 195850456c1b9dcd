using System.Globalization;

namespace Sorvalia.Audio.Synth;

/// <summary>
/// Reads lines of music written as text, one token after another: "E5/1.5" is E5 held 1.5 beats,
/// "C4+E4+G4/4" a chord, "-/2" two beats of rest; '|' may mark bar lines. Writing music this
/// way keeps the tracks readable.
/// </summary>
internal static class NoteText
{
    private static readonly char[] Separators = [' ', '\n', '\r', '\t', '|'];

    public static IReadOnlyList<ScoreNote> Parse(string text)
    {
        var notes = new List<ScoreNote>();
        double beat = 0;
        foreach (var (pitches, beats) in Tokens(text))
        {
            if (pitches != "-")
            {
                foreach (string name in pitches.Split('+'))
                {
                    notes.Add(new ScoreNote(beat, beats, Pitch.Midi(name)));
                }
            }

            beat += beats;
        }

        return notes;
    }

    /// <summary>Total length of a line in beats, rests included.</summary>
    public static double Length(string text) => Tokens(text).Sum(t => t.Beats);

    private static IEnumerable<(string Pitches, double Beats)> Tokens(string text)
    {
        foreach (string token in text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/', StringComparison.Ordinal);
            if (slash <= 0
                || !double.TryParse(token.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double beats)
                || beats <= 0)
            {
                throw new FormatException($"Expected NOTE/BEATS, got '{token}'.");
            }

            yield return (token[..slash], beats);
        }
    }
}
