/*
 * Animates a value by interpolating between two fixed ends and passing each result to the setter.
 * Startup or ApplyFrom reads the current value and fixes the ends, and ApplyAt then turns a loop
 * position into an eased value between them. Exceptions thrown by the getter or setter go to the
 * manager's Report instead of escaping.
 */
namespace Sorvalia.Engine.Tweening;

/// <summary>Drives one value through a getter and a setter; TMath supplies the arithmetic of T.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener where TMath : struct, IValueMath<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endValue;
    private readonly float duration;
    private T start = default!;
    private T end = default!;
    private bool endsFixed;

    public ValueTweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        // NaN, infinite and negative durations become 0, which ApplyAt treats as finished, so it
        // never divides by zero.
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    internal override float LoopDuration => duration;

    internal override void Startup()
    {
        // Start values are read when the tween starts, after its delay, not when it is made.
        if (endsFixed || TargetGone) return;
        start = Read();
        end = Relative ? TMath.Add(start, endValue) : endValue;
        endsFixed = true;
    }

    internal override void ApplyFrom()
    {
        if (Started || TargetGone) return;
        var current = Read();
        // With a current value of 10 and an end value of 3, this runs from 3 to 10, or from 13 to
        // 10 when Relative, which must therefore be set beforehand.
        start = Relative ? TMath.Add(current, endValue) : endValue;
        end = current;
        endsFixed = true;
        Write(start);
    }

    internal override void ApplyAt(int loop, float loopPosition, bool loopEnd)
    {
        if (TargetGone) return;
        var u = loopEnd || duration <= 0f ? 1f : loopPosition / duration;
        // Odd loops run backwards: u = 0.25 becomes 0.75, and a loop end lands on start.
        if (Loop == LoopType.Yoyo && (loop & 1) == 1) u = 1f - u;
        var eased = Easing.Evaluate(EaseType, u, Overshoot);
        // Loop 2 at eased 0.5 gives 2.5, so 0 to 10 writes 25.
        if (Loop == LoopType.Incremental) eased += loop;
        Write(TMath.Lerp(start, end, eased));
    }

    internal override void RewindValues()
    {
        if (Started && !TargetGone) Write(start);
    }

    private T Read()
    {
        try
        {
            return getter();
        }
        catch (Exception ex)
        {
            Manager.Report(ex);
            return default!;
        }
    }

    private void Write(T value)
    {
        try
        {
            setter(value);
        }
        catch (Exception ex)
        {
            Manager.Report(ex);
        }
    }
}
