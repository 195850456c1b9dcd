/*
 * Converts colours on their way into and out of blending; zero alpha returns the clear colour
 * before the division, and bytes round to nearest, so 0.5 becomes 128.
 */
using System.Numerics;

namespace Sorvalia.Engine.Painting;

/// <summary>Conversions between 8-bit straight colours and premultiplied floats.</summary>
internal static class Premultiplied
{
    public static Vector4 From(Color c)
    {
        var a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    public static Color ToColor(Vector4 v)
    {
        var a = Math.Clamp(v.W, 0f, 1f);
        if (a <= 0f) return Color.Clear;
        return new Color(ToByte(v.X / a), ToByte(v.Y / a), ToByte(v.Z / a), ToByte(a));
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
