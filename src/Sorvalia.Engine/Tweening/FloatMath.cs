/*
 * Blends floats by weighting both ends, so t = 1 gives b exactly.
 */
namespace Sorvalia.Engine.Tweening;

internal readonly struct FloatMath : IValueMath<float>
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static float Add(float a, float b) => a + b;
}
