using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>One-pole low-pass: a gentle 6 dB per octave roll-off for taming bright voices.</summary>
internal struct OnePole
{
    private readonly double coefficient;
    private double state;

    public OnePole(double cutoffHz)
    {
        coefficient = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / SynthFormat.SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        state += coefficient * (x - state);
        return (float)state;
    }
}
