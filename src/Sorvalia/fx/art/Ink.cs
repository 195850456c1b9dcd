/*
 * Derives colours for the painters by replacing alpha or by blending toward white or black.
 */
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Colour shorthands for the game's pictures.</summary>
internal static class Ink
{
    public static Color White(float alpha) => Color.White.WithAlpha(alpha);

    public static Color Black(float alpha) => Color.Black.WithAlpha(alpha);

    /// <summary>
    /// The white end borrows c's alpha, so a translucent colour lightens without turning more
    /// opaque.
    /// </summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);

    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black with { A = c.A }, t);

    public static Color Alpha(Color c, float alpha) => c.WithAlpha(alpha);
}
