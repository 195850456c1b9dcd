using System.Runtime.CompilerServices;

namespace Sorvalia.Audio.Synth;

/// <summary>Interpolated sine lookup: a few times faster than Math.Sin and well below 16-bit noise.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>Sine of a phase given in cycles (1.0 = one full turn).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        float a = Table[i];
        return a + ((Table[i + 1] - a) * frac);
    }

    private static float[] Build()
    {
        // Two guard entries: a phase rounding up to exactly 1.0 still reads inside the table.
        var table = new float[Size + 2];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        }

        return table;
    }
}
