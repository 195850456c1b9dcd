/*
 * Checks the rendered bank of sound effects as a whole: its set of names, the mastering of its
 * clips, the audible order between related effects and repeatability by seed. The class fixture
 * supplies one bank that the tests share and only read, so the clips are not rendered again for
 * each case. Theories over TableNames look at one clip at a time, while the facts compare clips
 * with each other. SignalProbe and Loudness do the measuring, so limits are stated as pitch,
 * energy and level instead of stored samples.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// Written out by hand so that it can disagree with SoundBank.Names. Order does not matter,
    /// since both sides are sorted before comparison, but spelling does: a name added to the bank
    /// has to be added here too.
    /// </summary>
    private static readonly string[] TableNames =
    [
        "btn", "touch", "move_bad", "trick1", "trick2", "trick3", "trick4",
        "sound_good", "sound_great", "sound_exilent", "sound_amazing",
        "star1", "star2", "star3", "over", "score", "newbest",
    ];

    public static TheoryData<string> Names => [.. TableNames];

    /// <summary>
    /// The ceiling is converted from decibels to 16-bit sample units, so it compares directly with
    /// a sample's absolute value.
    /// </summary>
    private static readonly double CeilingSample = Loudness.FromDb(SynthFormat.CeilingDbfs) * short.MaxValue;

    [Fact]
    public void Bank_holds_exactly_the_names_the_game_plays()
    {
        Assert.Equal(TableNames.Order(StringComparer.Ordinal), SoundBank.Names.Order(StringComparer.Ordinal));
        Assert.Equal(TableNames.Order(StringComparer.Ordinal), fixture.Bank.Clips.Select(c => c.Name).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Effect_is_a_mastered_mono_clip(string name)
    {
        Assert.True(fixture.Bank.TryGet(name, out var clip));
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.False(clip.Loop);
        Assert.InRange(clip.DurationSeconds, 0.05, 4.0);

        // Samples widen to int first because Math.Abs on short.MinValue throws an
        // OverflowException.
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) <= CeilingSample, "peak above -1 dBFS");
        Assert.InRange(Loudness.Mean(clip, 0), -1e-3, 1e-3);
        Assert.InRange(Loudness.ShortTermDbfs(clip), SynthFormat.EffectLoudnessDbfs - 0.5, SynthFormat.EffectLoudnessDbfs + 0.5);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Effect_starts_and_ends_on_silence(string name)
    {
        short[] s = fixture.Bank[name].Samples;

        // Ten samples either end: a click would show as a large value right at the edge.
        Assert.All(s.Take(10), x => Assert.InRange((int)x, -300, 300));
        Assert.All(s.TakeLast(10), x => Assert.InRange((int)x, -300, 300));
        Assert.InRange((int)s[0], -8, 8);
        Assert.InRange((int)s[^1], -8, 8);
    }

    [Fact]
    public void Trick_levels_rise_in_pitch()
    {
        // The opening of each chime carries only its root: the octave and the sparkles come later.
        var pitches = Enumerable.Range(1, 4).Select(level =>
        {
            // At 44100 Hz the slice skips the first 220 samples, about 5 ms of attack, and
            // measures the next 2800, about 63 ms.
            var x = SignalProbe.Channel(fixture.Bank["trick" + level].Samples, 1, 0);
            return SignalProbe.FundamentalHz(x.AsSpan(220, 2800), 44100);
        }).ToArray();

        for (int i = 1; i < pitches.Length; i++)
        {
            // A 5 % step is slightly less than a semitone (about 5.9 %), so neighbouring levels
            // may lie as little as one semitone apart.
            Assert.True(pitches[i] > pitches[i - 1] * 1.05, $"trick{i + 1} at {pitches[i]:F0} Hz is not above trick{i} at {pitches[i - 1]:F0} Hz");
        }
    }

    [Fact]
    public void Praise_grows_with_the_number_of_lines()
    {
        var praise = new[] { "sound_good", "sound_great", "sound_exilent", "sound_amazing" }.Select(n => fixture.Bank[n]).ToArray();
        for (int i = 1; i < praise.Length; i++)
        {
            Assert.True(praise[i].DurationSeconds > praise[i - 1].DurationSeconds, $"{praise[i].Name} is not longer than {praise[i - 1].Name}");
            Assert.True(SignalProbe.Energy(praise[i].Samples) > SignalProbe.Energy(praise[i - 1].Samples), $"{praise[i].Name} has no more energy than {praise[i - 1].Name}");
        }
    }

    [Fact]
    public void More_stars_make_a_longer_twinkle()
    {
        var stars = Enumerable.Range(1, 3).Select(n => fixture.Bank["star" + n]).ToArray();
        Assert.True(stars[1].DurationSeconds > stars[0].DurationSeconds);
        Assert.True(stars[2].DurationSeconds > stars[1].DurationSeconds);
    }

    [Fact]
    public void Every_effect_sounds_different()
    {
        var clips = fixture.Bank.Clips.ToArray();
        for (int i = 0; i < clips.Length; i++)
        {
            // Starting at i + 1 compares a pair once and never a clip with itself: 17 clips give
            // 136 pairs.
            for (int j = i + 1; j < clips.Length; j++)
            {
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"{clips[i].Name} equals {clips[j].Name}");
            }
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_samples_and_another_seed_changes_them()
    {
        // Equality holds only while the fixture's bank is built from this same seed.
        var again = SoundBank.Create(1);
        var other = SoundBank.Create(2);
        foreach (string name in TableNames)
        {
            Assert.True(fixture.Bank[name].Samples.AsSpan().SequenceEqual(again[name].Samples), name);
        }

        // One differing clip is enough, so an effect that uses no random numbers may stay the same
        // under both seeds.
        Assert.Contains(TableNames, name => !fixture.Bank[name].Samples.AsSpan().SequenceEqual(other[name].Samples));
    }

    [Theory]
    [InlineData("star2")]
    [InlineData("newbest")]
    public void A_clip_rendered_alone_equals_the_one_in_the_bank(string name)
    {
        // A clip's random numbers must not depend on which clips were rendered before it, or the
        // lone render would differ here.
        Assert.Equal(fixture.Bank[name].Samples, SoundBank.Render(name, 1).Samples);
    }

    [Fact]
    public void Unknown_names_are_not_in_the_bank()
    {
        Assert.False(fixture.Bank.TryGet("trick5", out _));
        // Lookup is case-sensitive. TryGet reports an unknown name with false, whereas Render
        // throws.
        Assert.False(fixture.Bank.TryGet("BTN", out _));
        Assert.Throws<ArgumentException>(() => SoundBank.Render("trick0"));
    }
}
