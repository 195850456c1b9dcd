/*
 * Checks the three music tracks as finished loops: level, offset, seam, silence and repeatability.
 * Most tests read their clips from one MusicBank, made by the class fixture with seed 1, so a
 * track rendered for one test is reused by the next. The seam and silence tests split the
 * interleaved samples with SignalProbe.Channel and compare them with the track's own statistics or
 * with a fixed level.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class MusicBankTests(MusicBankFixture fixture) : IClassFixture<MusicBankFixture>
{
    public static TheoryData<string> Tracks => [MusicBank.Game, MusicBank.Continue, MusicBank.Menu];

    [Fact]
    public void Bank_has_the_three_distinct_tracks()
    {
        Assert.Equal(3, MusicBank.Names.Distinct().Count());
        Assert.Equal([MusicBank.Game, MusicBank.Continue, MusicBank.Menu], MusicBank.Names);
        Assert.False(fixture.Bank.TryGet("music_unknown", out _));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Track_is_a_mastered_stereo_loop(string name)
    {
        var clip = fixture.Bank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Loop);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.DurationSeconds, 20, 40);
        // The cast to int comes first because Math.Abs on a short throws for -32768, which has no
        // positive counterpart in 16 bits.
        Assert.True(clip.Samples.Max(s => Math.Abs((int)s)) <= Loudness.FromDb(SynthFormat.CeilingDbfs) * short.MaxValue);
        Assert.InRange(Loudness.RmsDbfs(clip), SynthFormat.MusicLoudnessDbfs - 0.5, SynthFormat.MusicLoudnessDbfs + 0.5);
        Assert.InRange(Loudness.Mean(clip, 0), -1e-3, 1e-3);
        Assert.InRange(Loudness.Mean(clip, 1), -1e-3, 1e-3);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Loop_point_is_as_smooth_as_any_other_point(string name)
    {
        var clip = fixture.Bank.Get(name);
        for (int channel = 0; channel < 2; channel++)
        {
            float[] x = SignalProbe.Channel(clip.Samples, 2, channel);
            double step = x[0] - x[^1];
            // Second difference over the last two samples and the first one of the next turn: the
            // change of slope as the loop restarts.
            double bend = x[0] - (2 * x[^1]) + x[^2];
            // The 0.999 percentile sets aside the steepest thousandth of steps: in a 20 s channel,
            // about 882 of 882,000 steps may exceed the limit.
            Assert.True(Math.Abs(step) <= SignalProbe.Percentile(SignalProbe.Steps(x), 0.999), $"jump of {step:F4} at the seam");

            // Note onsets bend the wave sharply and one may fall right on the seam: a kink may be
            // as sharp as a rare onset, never sharper.
            Assert.True(Math.Abs(bend) <= SignalProbe.Percentile(SignalProbe.Bends(x), 0.9999), $"kink of {bend:F4} at the seam");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Track_has_no_silent_stretch(string name)
    {
        float[] x = SignalProbe.Channel(fixture.Bank.Get(name).Samples, 2, 0);
        int window = 44100;
        // Steps through whole one-second windows; a shorter remainder at the end is not measured.
        for (int start = 0; start + window <= x.Length; start += window)
        {
            Assert.True(SignalProbe.Rms(x.AsSpan(start, window)) > Loudness.FromDb(-45), $"second {start / window} is nearly silent");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Same_seed_gives_the_same_track_and_another_seed_changes_it(string name)
    {
        var first = fixture.Bank.Get(name).Samples;
        // The fixture's bank uses seed 1 as well, so both renders must agree sample for sample.
        // The two seeds have to be changed together.
        Assert.Equal(first, MusicBank.Render(name, 1).Samples);
        Assert.False(first.AsSpan().SequenceEqual(MusicBank.Render(name, 2).Samples));
    }

    [Fact]
    public void Tracks_render_only_when_asked_for()
    {
        // Needs a bank of its own, since other tests may already have rendered these tracks in the
        // shared one.
        var bank = MusicBank.Create(3);
        Assert.False(bank.IsRendered(MusicBank.Continue));
        var clip = bank.Get(MusicBank.Continue);
        Assert.True(bank.IsRendered(MusicBank.Continue));
        Assert.False(bank.IsRendered(MusicBank.Menu));
        // Getting the same object back shows that a second Get does not render again.
        Assert.Same(clip, bank.Get(MusicBank.Continue));
    }
}
