/*
 * Measures the Biquad and OnePole filters by the gain they give a sine: Gain runs the sine
 * through, drops the start and divides output RMS by input RMS. The filters carry state from
 * sample to sample, so each measurement gets a new one. At a corner the gain is expected around
 * 0.707, which is 3 dB down.
 */
using Sorvalia.Audio.Synth;

namespace Sorvalia.Tests.Audio;

public sealed class FilterTests
{
    /// <summary>Steady-state gain of a filter for a sine, after it has settled.</summary>
    private static double Gain(Func<float, float> filter, double hz)
    {
        float[] x = SignalProbe.Sine(hz, 0.2);
        // ToArray feeds the filter each sample once and in order; enumerating the lazy query again
        // would run the stateful filter again.
        var y = x.Select(filter).ToArray();
        // Skips the first 4410 of 8820 samples, 0.1 s, so the start-up transient does not count.
        return SignalProbe.Rms(y.AsSpan(4410)) / SignalProbe.Rms(x.AsSpan(4410));
    }

    [Theory]
    [InlineData(200, 0.95, 1.05)]
    [InlineData(1000, 0.65, 0.75)]
    [InlineData(8000, 0, 0.03)]
    public void Low_pass_keeps_lows_and_cuts_highs(double hz, double min, double max)
    {
        var f = Biquad.LowPass(1000);
        Assert.InRange(Gain(f.Process, hz), min, max);
    }

    [Theory]
    [InlineData(100, 0, 0.03)]
    [InlineData(1000, 0.65, 0.75)]
    [InlineData(8000, 0.95, 1.05)]
    public void High_pass_keeps_highs_and_cuts_lows(double hz, double min, double max)
    {
        var f = Biquad.HighPass(1000);
        Assert.InRange(Gain(f.Process, hz), min, max);
    }

    [Theory]
    [InlineData(2000, 0.95, 1.05)]
    [InlineData(200, 0, 0.15)]
    [InlineData(15000, 0, 0.15)]
    public void Band_pass_has_unity_gain_at_its_centre(double hz, double min, double max)
    {
        var f = Biquad.BandPass(2000, 2);
        Assert.InRange(Gain(f.Process, hz), min, max);
    }

    [Fact]
    public void Corner_far_above_nyquist_is_held_below_it_and_stays_stable()
    {
        // 60 kHz is above the 22.05 kHz Nyquist limit of 44.1 kHz audio; a 1 kHz sine must still
        // pass with a gain near 1.
        var f = Biquad.LowPass(60000);
        Assert.InRange(Gain(f.Process, 1000), 0.95, 1.05);
    }

    [Fact]
    public void One_pole_passes_dc_and_is_3_db_down_at_its_corner()
    {
        var low = new OnePole(500);
        float last = 0;
        for (int i = 0; i < 44100; i++)
        {
            last = low.LowPass(0.5f);
        }

        Assert.Equal(0.5, last, 3);
        // The first filter still holds the constant 0.5 it was fed, so the sine gets a new one.
        var corner = new OnePole(500);
        Assert.InRange(Gain(corner.LowPass, 500), 0.66, 0.75);
    }
}
