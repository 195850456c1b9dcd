/*
 * Checks the tables that turn line, star and combo counts into points and sound names, where null
 * means no sound, and then runs Combo over sequences of drops.
 */
using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

public sealed class ScoringTests
{
    /// <summary>
    /// Points are not proportional to lines: one gives 72, but two give 216 instead of 144.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 72, null)]
    [InlineData(2, 216, "sound_good")]
    [InlineData(3, 432, "sound_great")]
    [InlineData(4, 864, "sound_exilent")]
    [InlineData(5, 1440, "sound_amazing")]
    [InlineData(6, 1872, "sound_amazing")]
    [InlineData(7, 1944, "sound_amazing")]
    [InlineData(10, 2160, "sound_amazing")]
    public void Points_and_praise_by_lines_cleared(int lines, int points, string? praise)
    {
        Assert.Equal(points, Scoring.GetScore(lines));
        Assert.Equal(praise, Scoring.PraiseSound(lines));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "trick1")]
    [InlineData(4, "trick4")]
    public void Trick_sound_by_combo_level(int level, string? sound) => Assert.Equal(sound, Scoring.TrickSound(level));

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "star1")]
    [InlineData(3, "star3")]
    [InlineData(5, "star3")]
    public void Star_sound_counts_up_to_three(int stars, string? sound) => Assert.Equal(sound, Scoring.StarSound(stars));

    // 'C' a drop that clears, '.' one that does not; the sounds are those the clears play.
    [Theory]
    [InlineData("C", "trick1")]
    [InlineData("CC", "trick1 trick2")]
    [InlineData("CCCCCC", "trick1 trick2 trick3 trick4 trick4 trick4")]
    [InlineData("C.C", "trick1 trick2")]
    [InlineData("C..C", "trick1 trick1")]
    [InlineData("CC.CC", "trick1 trick2 trick3 trick4")]
    [InlineData("CC..C", "trick1 trick2 trick1")]
    [InlineData("..C.C", "trick1 trick2")]
    public void Combo_levels_over_a_run_of_drops(string moves, string sounds)
    {
        var combo = new Combo(1, false);
        var played = new List<string?>();
        foreach (var move in moves)
        {
            var cleared = move == 'C';
            if (cleared)
            {
                // The sound is read before After moves the combo on, so the first clear plays
                // level 1. In "C..C" the level rises to 2, survives one miss and falls to 1 at the
                // second, so trick1 plays again. Levels stop at 4.
                played.Add(Scoring.TrickSound(combo.countTrick));
            }

            combo = combo.After(cleared);
        }

        Assert.Equal(sounds.Split(' '), played);
    }
}
