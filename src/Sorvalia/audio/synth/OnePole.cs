using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>One-pole low-pass; <see cref="HighPass"/> is its complement (input minus low-pass).</summary>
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x) => x - LowPass(x);
}
