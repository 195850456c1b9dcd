/*
 * Holds a colour as four bytes and converts it from floats or hex text. Float inputs go through
 * one clamping, rounding helper, while the product uses integer division and so rounds down: 128
 * times 128 gives 64, and 255 leaves the other factor unchanged.
 */
using System.Globalization;

namespace Sorvalia.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public float Alpha => A / 255f;

    /// <summary>Colour from floats in 0..1, as game code writes them.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Bad colour '{hex}'.");
        // Eight hex digits just fill a uint. Each byte cast keeps the low eight bits after the
        // shift, so "#FF8000" gives 255, 128, 0.
        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return s.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    public Color MultiplyAlpha(float factor) => this with { A = ToByte(A / 255f * factor) };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps each channel between its two endpoints, so the byte casts below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Component-wise product, how a tint combines with a parent tint.</summary>
    public static Color operator *(Color a, Color b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Clamps before scaling, so 1.5 gives 255; 0.5 becomes 127.5 and rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
