/*
 * Blends and adds colours channel by channel, alpha included, in wider types that are clamped
 * before the cast, so a channel saturates instead of wrapping.
 */
namespace Sorvalia.Engine.Tweening;

/// <summary>Colours blend per channel; overshooting curves are held inside the byte range.</summary>
internal readonly struct ColorMath : IValueMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

    /// <summary>
    /// Bytes add as ints, so 200 + 100 reaches Clamp as 300 and becomes 255.
    /// </summary>
    public static Color Add(Color a, Color b) => new(
        Clamp(a.R + b.R), Clamp(a.G + b.G), Clamp(a.B + b.B), Clamp(a.A + b.A));

    private static byte Channel(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a * (1f - t) + b * t), 0f, 255f);

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
