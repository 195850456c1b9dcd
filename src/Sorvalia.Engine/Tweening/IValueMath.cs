namespace Sorvalia.Engine.Tweening;

/// <summary>The arithmetic a value tween needs, as static members so the hot path neither boxes nor dispatches.</summary>
internal interface IValueMath<T>
{
    /// <summary>a at 0, b at 1, exactly; t may run outside 0..1 for overshooting curves and incremental loops.</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T b);
}
