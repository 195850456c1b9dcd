/*
 * Tests the building blocks of the synthesiser: the oscillator's frequency and aliasing, and for
 * each instrument its tuning, attack and decay. Instruments are used in two steps: Length gives
 * the buffer size for a pitch and held time, then Render fills that buffer using the Random it is
 * given. The results are measured with SignalProbe against tolerances, so a voice may change its
 * timbre without breaking a test.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class VoiceTests
{
    /// <summary>
    /// Theory cases carry only the name and look the instrument up. The property is evaluated on
    /// read, by which time the Voices field below has been set.
    /// </summary>
    public static TheoryData<string> Instruments => [.. Voices.Keys];

    /// <summary>
    /// The tests share these instances, so Render must not carry anything over from one note to the
    /// next.
    /// </summary>
    private static readonly Dictionary<string, Instrument> Voices = new()
    {
        ["mallet"] = new Mallet(decay: 0.3),
        ["keys"] = new FmVoice(ratio: 1, index: 1.2, indexDecay: 0.5, decay: 1.5),
        ["glock"] = new FmVoice(ratio: 4, index: 0.9, indexDecay: 0.15, decay: 0.9),
        ["pluck"] = new Pluck(decay: 0.5),
        ["pad"] = new Pad(Waveform.Saw, new Adsr(0.05, 1, 0.7, 0.3)),
        ["bass"] = new Bass(new Adsr(0.006, 0.4, 0.5, 0.08)),
        ["reed"] = new SoftReed(new Adsr(0.012, 0.15, 0.6, 0.05)),
        ["brass"] = new Brass(new Adsr(0.02, 0.3, 0.75, 0.12)),
    };

    [Theory]
    [InlineData(nameof(Waveform.Sine))]
    [InlineData(nameof(Waveform.Triangle))]
    [InlineData(nameof(Waveform.Saw))]
    [InlineData(nameof(Waveform.Pulse))]
    public void Oscillator_runs_at_the_asked_frequency(string waveform)
    {
        var shape = Enum.Parse<Waveform>(waveform);
        var osc = new Oscillator(0.1);
        var x = Enumerable.Range(0, 44100).Select(_ => osc.Next(shape, 441)).ToArray();
        // One upward zero crossing marks one cycle. At 441 Hz a cycle is exactly 100 samples, so
        // one second holds 441, give or take one for where the phase starts.
        int upward = Enumerable.Range(1, x.Length - 1).Count(i => x[i - 1] < 0 && x[i] >= 0);
        Assert.InRange(upward, 440, 442);
        Assert.InRange(SignalProbe.Peak(x), 0.9, 1.15);
    }

    [Fact]
    public void Band_limited_saw_folds_back_far_less_than_a_naive_one()
    {
        // At 4987 Hz a saw has nothing of its own below 2 kHz: all there is folded-back partials.
        const double f = 4987;
        var osc = new Oscillator(0);
        var smooth = Enumerable.Range(0, 44100).Select(_ => osc.Next(Waveform.Saw, f)).ToArray();
        // Maps the phase from 0..1 straight to -1..1 with no smoothing of the jump, which is what
        // folds high partials back below 2 kHz.
        var naive = Enumerable.Range(0, 44100).Select(i => (float)((2 * ((i * f / 44100) % 1.0)) - 1)).ToArray();
        Assert.True(BelowTwoKilohertz(smooth) < 0.3 * BelowTwoKilohertz(naive));
    }

    private static double BelowTwoKilohertz(float[] x)
    {
        // Two filters in series give a steeper cut than one. They keep state between samples, so
        // each call makes new ones and feeds the samples in order.
        var a = Biquad.LowPass(1500);
        var b = Biquad.LowPass(1500);
        // The first 2000 samples, about 45 ms, are left out so that the filters' settling does not
        // count.
        return SignalProbe.Rms(x.Select(s => b.Process(a.Process(s))).ToArray().AsSpan(2000));
    }

    [Theory]
    [MemberData(nameof(Instruments))]
    public void Instrument_plays_in_tune(string name)
    {
        var voice = Voices[name];
        double f = Pitch.Hz("E4");
        var note = new float[voice.Length(f, 0.4)];
        voice.Render(note, f, 0.4, new Random(1));
        // Measures from 0.1 s to 0.2 s, after the attack and well inside the 0.4 s the note is
        // held. The tolerance of 1.5 % is about a quarter of a semitone.
        double measured = SignalProbe.FundamentalHz(note.AsSpan(4410, 4410), 44100);
        Assert.InRange(measured, f * 0.985, f * 1.015);
    }

    [Theory]
    [MemberData(nameof(Instruments))]
    public void Instrument_starts_without_a_click_and_rings_out(string name)
    {
        var voice = Voices[name];
        double f = Pitch.Hz("A3");
        var note = new float[voice.Length(f, 0.3)];
        voice.Render(note, f, 0.3, new Random(2));
        Assert.All(note, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(Math.Abs(note[0]), 0, 0.01);
        Assert.InRange(SignalProbe.Peak(note), 0.05, 1.6);
        double peak = SignalProbe.Peak(note);
        // The last 100 samples, about 2 ms, must be below 1 % of the peak. Otherwise Length is too
        // short and the note would be cut off with a click.
        Assert.True(SignalProbe.Peak(note.AsSpan(note.Length - 100)) < peak * 0.01, "still loud when its length runs out");
    }

    [Fact]
    public void Noise_voices_follow_the_seed()
    {
        var pluck = new Pluck(decay: 0.4);
        float[] Render(int seed)
        {
            var x = new float[pluck.Length(300, 0.2)];
            pluck.Render(x, 300, 0.2, new Random(seed));
            return x;
        }

        // Each call makes its own Random, so equal seeds must give equal arrays, compared element
        // by element.
        Assert.Equal(Render(4), Render(4));
        Assert.NotEqual(Render(4), Render(5));
    }
}
