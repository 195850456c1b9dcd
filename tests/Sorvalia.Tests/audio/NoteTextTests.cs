/*
 * Tests the text notation for music at two levels. Pitch turns a note name into a MIDI number or a
 * frequency, and NoteText reads whole parts into ScoreNote values with start beat, length and MIDI
 * number. Malformed text must raise FormatException at both levels.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class NoteTextTests
{
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("B3", 59)]
    [InlineData("G#5", 80)]
    [InlineData("C-1", 0)]
    [InlineData("c5", 72)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        // An octave is 12 numbers, counted from C-1 = 0, so B3 is 59 and the flat in Bb3 takes one
        // off: 58. Letter case does not matter.
        Assert.Equal(midi, Pitch.Midi(name));
    }

    [Fact]
    public void A4_is_440_hz_and_an_octave_doubles()
    {
        Assert.Equal(440, Pitch.Hz("A4"), 9);
        Assert.Equal(880, Pitch.Hz("A5"), 9);
        // C4 lies nine semitones below A4: 440 * 2^(-9/12) = 261.6256.
        Assert.Equal(261.6256, Pitch.Hz("C4"), 3);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    [InlineData("")]
    public void Bad_note_names_are_rejected(string name)
    {
        Assert.Throws<FormatException>(() => Pitch.Midi(name));
    }

    [Fact]
    public void Parts_place_notes_chords_and_rests_on_the_beat()
    {
        // E5 fills beats 0 to 1.5 and the rest moves on to 2 without yielding a note. Both chord
        // notes start at 2, and G4 follows at 4. The bar line takes no time, and a line break
        // separates tokens as a space does.
        var notes = NoteText.Parse("E5/1.5 | -/0.5 C4+E4/2\nG4/1");
        Assert.Equal(
            [new ScoreNote(0, 1.5, 76), new ScoreNote(2, 2, 60), new ScoreNote(2, 2, 64), new ScoreNote(4, 1, 67)],
            notes);
        // Rests count towards the length and a chord counts once: 1.5 + 0.5 + 2 + 1 = 5.
        Assert.Equal(5, NoteText.Length("E5/1.5 | -/0.5 C4+E4/2\nG4/1"));
    }

    [Theory]
    [InlineData("E5")]
    [InlineData("E5/0")]
    [InlineData("/2")]
    [InlineData("E5/x")]
    public void Bad_tokens_are_rejected(string text)
    {
        // The rows cover a missing length, a zero length, a missing note and a length that is not
        // a number.
        Assert.Throws<FormatException>(() => NoteText.Parse(text));
    }
}
