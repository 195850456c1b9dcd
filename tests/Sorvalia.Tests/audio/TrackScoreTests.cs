/*
 * Checks the written scores of the three music tracks without rendering any audio. One theory
 * compares beats and bars, so that tune and harmony loop together; the other parses all the notes
 * of a track and looks for any outside its scale. Both take their data straight from the track
 * classes, so an edit to a tune or harmony is tested as it stands.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class TrackScoreTests
{
    public static TheoryData<string, string, int, int, int> Scores => new()
    {
        { "game", GameTrack.Tune, GameTrack.Bars, GameTrack.BeatsPerBar, GameTrack.Harmony.Length },
        { "continue", ContinueTrack.Tune, ContinueTrack.Bars, ContinueTrack.BeatsPerBar, ContinueTrack.Harmony.Length },
        { "menu", MenuTrack.Tune, MenuTrack.Bars, MenuTrack.BeatsPerBar, MenuTrack.Harmony.Length },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void Tune_and_chords_fill_the_loop_exactly(string track, string tune, int bars, int beatsPerBar, int chords)
    {
        // A tune a beat short or long would drift against the chords on every turn of the loop.
        Assert.True(NoteText.Length(tune) == bars * beatsPerBar, $"{track}: tune is {NoteText.Length(tune)} beats");
        Assert.Equal(bars, chords);
        // The total alone could hide two faults that cancel out, such as bars of 3 and 5 beats
        // where 4 are due, so each bar is measured too.
        Assert.All(tune.Split('|'), bar => Assert.Equal(beatsPerBar, NoteText.Length(bar)));
    }

    public static TheoryData<string, string, string> Keys => new()
    {
        { GameTrack.Tune + " " + Chords(GameTrack.Harmony.Select(h => h.Chord + "+" + h.Bass)), "C D E F G A B", "game" },
        { ContinueTrack.Tune + " " + Chords(ContinueTrack.Harmony.Select(h => h.Chord + "+" + h.Root + "+" + h.Fifth)), "A B C D E F G G#", "continue" },
        { MenuTrack.Tune + " " + Chords(MenuTrack.Harmony.Select(h => h.Chord + "+" + h.Root)), "G A B C D E F#", "menu" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_note_belongs_to_the_key(string notes, string scale, string track)
    {
        // The octave 4 is only there to make a readable note name. The remainder by 12 drops it
        // again, so a scale note is allowed in any octave.
        var allowed = scale.Split(' ').Select(n => Pitch.Midi(n + "4") % 12).ToHashSet();
        var strays = NoteText.Parse(notes).Where(n => !allowed.Contains(n.Midi % 12)).ToList();
        // The message is built even when the test passes, so FirstOrDefault is needed: First would
        // throw on an empty list.
        Assert.True(strays.Count == 0, $"{track}: {strays.Count} notes outside the key, first at beat {strays.FirstOrDefault().Beat}");
    }

    /// <summary>
    /// Turns chords into the same note text as a tune, so that one Parse call reads both.
    /// </summary>
    private static string Chords(IEnumerable<string> chords) => string.Join(" ", chords.Select(c => c + "/1"));
}
