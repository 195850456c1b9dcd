namespace Sorvalia.Engine.Painting;

/// <summary>Fixed pseudo-random numbers from a hash, so a painted picture is the same on every run.</summary>
internal static class Scatter
{
    /// <summary>A number in [0, 1) for item <paramref name="index"/> and purpose <paramref name="salt"/>.</summary>
    public static float Next(int index, int salt)
    {
        var x = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) / 16777216f;
    }
}
