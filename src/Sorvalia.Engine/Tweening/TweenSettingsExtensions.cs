namespace Sorvalia.Engine;

/// <summary>
/// The chained settings of a tween: <c>node.DOScale(1.1f, 0.2f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo)</c>.
/// Set them before the tween's first tick; a tween reads them when it starts. Callbacks replace earlier ones.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        return tween;
    }

    /// <summary>An ease with its own overshoot (Back curves; the default is 1.70158).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.EaseType = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Waits this many seconds before starting, on unscaled time whatever the time scale. Ignored once started or nested.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.AssignDelay(delay);
        return tween;
    }

    /// <summary>Number of loops; -1 loops without end, 0 counts as 1. Ignored once nested (the timeline is laid out).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Parent != null) return tween;
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.Loop = loopType;
        return tween;
    }

    /// <summary>With true, progress runs on unscaled time (delays always do).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>
    /// The object Kill and IsTweening know the tween by. A node or component here also makes the tween
    /// stop when that node is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>An extra key (a name, a number) that Kill and IsTweening match by equality.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every change of the animated values.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the last loop ends, or when the tween is completed early. Never for endless tweens.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the tween ends for good: completed, killed, or its node destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    /// <summary>Holds the tween where it is, delay included. Nested tweens follow their sequence instead.</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.Paused = true;
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        tween.Paused = false;
        return tween;
    }

    /// <summary>The end value is added to the start value (call before From).</summary>
    public static Tweener SetRelative(this Tweener tween, bool isRelative = true)
    {
        tween.Relative = isRelative;
        return tween;
    }

    /// <summary>Jumps to the given end value at once and animates back to the current value.</summary>
    public static Tweener From(this Tweener tween)
    {
        tween.ApplyFrom();
        return tween;
    }
}
