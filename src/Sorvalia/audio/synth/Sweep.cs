namespace Sorvalia.Audio.Synth;

/// <summary>Exponential pitch glide from <see cref="From"/> to <see cref="To"/> Hz, then held.</summary>
internal readonly record struct Sweep(double From, double To, double Seconds)
{
    public double At(double t)
    {
        if (Seconds <= 0 || t >= Seconds)
        {
            return To;
        }

        return t <= 0 ? From : From * Math.Pow(To / From, t / Seconds);
    }
}
