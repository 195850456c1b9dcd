/*
 * Blends between ordered colour stops. The constructor checks their count and order once; At
 * relies on both, holds the end colours outside the range, and otherwise scans for the enclosing
 * pair.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Painting;

/// <summary>Stops in premultiplied form, so a fade into transparent never turns grey.</summary>
internal sealed class Gradient
{
    private readonly float[] offsets;
    private readonly Vector4[] colors;

    public Gradient(GradientStop[] stops)
    {
        if (stops.Length < 2) throw new ArgumentException("A gradient needs two stops.", nameof(stops));
        for (var i = 1; i < stops.Length; i++)
            if (stops[i].Offset < stops[i - 1].Offset)
                throw new ArgumentException("Gradient stops must be in ascending order.", nameof(stops));
        offsets = stops.Select(s => s.Offset).ToArray();
        colors = stops.Select(s => Premultiplied.From(s.Color)).ToArray();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float t)
    {
        if (t <= offsets[0]) return colors[0];
        var last = offsets.Length - 1;
        if (t >= offsets[last]) return colors[last];
        // A t that passes both checks is below the last offset, so the scan ends within the array.
        // Offsets 0, 0.6, 1 with t = 0.8 give i = 2, f = 0.5.
        var i = 1;
        while (offsets[i] < t) i++;
        var span = offsets[i] - offsets[i - 1];
        var f = span > 0f ? (t - offsets[i - 1]) / span : 1f;
        return Vector4.Lerp(colors[i - 1], colors[i], f);
    }
}
