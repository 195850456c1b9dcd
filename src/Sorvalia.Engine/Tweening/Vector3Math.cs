/*
 * Vector3 arithmetic for ValueTweener; t may pass 1, carrying values beyond the end.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tweening;

internal readonly struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
