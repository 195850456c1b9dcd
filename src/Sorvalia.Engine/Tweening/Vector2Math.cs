/*
 * Vector2 arithmetic for ValueTweener; Lerp leaves t unclamped, so incremental loops can
 * extrapolate.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tweening;

internal readonly struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
}
