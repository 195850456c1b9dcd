namespace Sorvalia.Audio.Synth;

/// <summary>A voice that renders one note at a time into a buffer the builder provides.</summary>
internal abstract class Instrument
{
    protected const double Rate = SynthFormat.SampleRate;

    /// <summary>Samples the note needs, its release or ring-out included.</summary>
    public abstract int Length(double frequency, double gate);

    /// <summary>Writes the note (peak about 1) into <paramref name="output"/>, which is <see cref="Length"/> long.</summary>
    public abstract void Render(Span<float> output, double frequency, double gate, Random random);

    protected static int Samples(double seconds) => Math.Max(1, (int)Math.Ceiling(seconds * Rate));

    /// <summary>Per-sample multiplier of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    protected static double DecayFactor(double seconds) => Math.Exp(-1.0 / (seconds * Rate));

    protected static float Noise(Random random) => (float)((random.NextDouble() * 2.0) - 1.0);
}
