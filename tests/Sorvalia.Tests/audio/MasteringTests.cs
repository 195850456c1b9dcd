/*
 * Checks the mastering step that turns raw mixes into clips. Effect and Loop both remove a
 * constant offset and bring the signal to a target loudness, but Effect also trims and fades its
 * ends, while Loop must keep the frame count. Limit bends single samples so that they stay under
 * the ceiling. Results are measured with Loudness against the levels in SynthFormat.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class MasteringTests
{
    [Fact]
    public void Effect_is_trimmed_centred_faded_and_brought_to_the_target()
    {
        // A hot sine on a DC offset that starts abruptly, followed by a second of silence.
        var mix = SignalProbe.Sine(500, 0.5).Select(s => (s * 3f) + 0.4f).Concat(new float[44100]).ToArray();
        var clip = Mastering.Effect("e", mix);

        // The mix is 1.5 s long; only the 0.5 s of sine may remain once the silence is cut.
        Assert.InRange(clip.DurationSeconds, 0.49, 0.51);
        Assert.InRange(Loudness.Mean(clip, 0), -1e-3, 1e-3);
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
        Assert.InRange(Loudness.ShortTermDbfs(clip), SynthFormat.EffectLoudnessDbfs - 0.1, SynthFormat.EffectLoudnessDbfs + 0.1);
    }

    [Fact]
    public void Loud_transient_is_held_under_the_ceiling()
    {
        // One sharp spike in a quiet clip: the loudness gain would push it far past full scale.
        var mix = SignalProbe.Sine(300, 0.3).Select(s => s * 0.01f).ToArray();
        mix[5000] = 1;
        var clip = Mastering.Effect("spike", mix);
        Assert.True(Loudness.PeakDbfs(clip) <= SynthFormat.CeilingDbfs);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    public void Limiter_leaves_quiet_samples_alone(float x)
    {
        // The comparison is exact: a quiet sample must come back as the very same value, with
        // either sign.
        Assert.Equal(x, Mastering.Limit(x));
        Assert.Equal(-x, Mastering.Limit(-x));
    }

    [Fact]
    public void Limiter_bends_smoothly_and_never_reaches_the_ceiling()
    {
        double ceiling = Loudness.FromDb(SynthFormat.CeilingDbfs);
        float previous = 0;
        for (float x = 0; x < 20; x += 0.01f)
        {
            float y = Mastering.Limit(x);
            // The curve may flatten but not fall, and it stays strictly below the ceiling even for
            // inputs near 20 times full scale.
            Assert.True(y >= previous && y < ceiling);
            previous = y;
        }
    }

    [Fact]
    public void Loop_keeps_its_ends_and_hits_the_music_level()
    {
        // 441 Hz fits 441 whole periods of 100 samples into the second, so the input already joins
        // up at its ends. The left channel alone has an offset to remove.
        var left = SignalProbe.Sine(441, 1.0).Select(s => (s * 0.3f) + 0.1f).ToArray();
        var right = SignalProbe.Sine(441, 1.0).Select(s => s * 0.2f).ToArray();
        var clip = Mastering.Loop("l", left, right);
        Assert.True(clip.Loop);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.FrameCount);
        Assert.InRange(Loudness.RmsDbfs(clip), SynthFormat.MusicLoudnessDbfs - 0.1, SynthFormat.MusicLoudnessDbfs + 0.1);
        Assert.InRange(Loudness.Mean(clip, 0), -1e-3, 1e-3);
    }
}
