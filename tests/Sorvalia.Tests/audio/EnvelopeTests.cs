/*
 * Checks the level curve of one shared Adsr envelope, its use on a sample buffer, and the
 * frequency curve of a Sweep. Level takes a time and a gate, the moment of release, both in
 * seconds. Apply is tested against Level, so it is only as well covered as Level itself.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class EnvelopeTests
{
    private static readonly Adsr Envelope = new(Attack: 0.01, Decay: 0.05, Sustain: 0.5, Release: 0.1);

    [Theory]
    [InlineData(-0.1, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.9, 0.5)]
    public void Held_note_rises_peaks_and_settles_on_the_sustain(double t, double expected)
    {
        Assert.Equal(expected, Envelope.Level(t, gate: 1.0), 3);
    }

    [Fact]
    public void Release_falls_one_time_constant_per_e()
    {
        // With a gate of 1.0 the level has settled on the sustain, 0.5; one Release later, at 1.1
        // s, it must be 0.5 / e, about 0.184.
        double atGate = Envelope.Level(1.0, 1.0);
        Assert.Equal(atGate / Math.E, Envelope.Level(1.1, 1.0), 4);
        Assert.True(Envelope.Level(1.0 + Envelope.TailSeconds, 1.0) < atGate * 1.01e-3);
    }

    [Fact]
    public void Note_released_during_its_attack_does_not_jump()
    {
        // 4 ms lies inside the 10 ms attack, so the release has to start from the level reached by
        // then, not from the sustain.
        double gate = 0.004;
        Assert.Equal(Envelope.Level(gate, gate), Envelope.Level(gate + 1e-6, gate), 3);
    }

    [Fact]
    public void Applied_envelope_follows_the_exact_curve()
    {
        const double gate = 0.2;
        // A buffer of ones turns into the envelope itself once Apply has scaled it.
        var buffer = Enumerable.Repeat(1f, (int)((gate + Envelope.TailSeconds) * 44100)).ToArray();
        Envelope.Apply(buffer, gate);
        for (int i = 0; i < buffer.Length; i += 7)
        {
            Assert.Equal(Envelope.Level(i / 44100.0, gate), buffer[i], 0.003);
        }
    }

    [Fact]
    public void Sweep_glides_exponentially_then_holds()
    {
        var sweep = new Sweep(400, 100, 1.0);
        Assert.Equal(400, sweep.At(0), 6);
        // Halfway is the geometric mean, sqrt(400 * 100) = 200; a linear glide would give 250.
        Assert.Equal(200, sweep.At(0.5), 6);
        Assert.Equal(100, sweep.At(1.0), 6);
        Assert.Equal(100, sweep.At(3.0), 6);
        Assert.Equal(500, new Sweep(250, 500, 0).At(0), 6);
    }
}
