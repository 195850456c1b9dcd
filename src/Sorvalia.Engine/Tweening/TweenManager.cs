using System.Numerics;
using Sorvalia.Engine.Tweening;

namespace Sorvalia.Engine;

/// <summary>
/// Runs every tween of one engine, once a frame after the routines. A tween made during a frame
/// starts counting on the next tick of this manager (one made inside a tween callback therefore
/// waits for the next frame). Delays run on unscaled time; progress runs on scaled time unless
/// the tween asked for SetUpdate(true). Ticking allocates nothing, however many tweens run.
/// </summary>
public sealed class TweenManager : IEngineSystem
{
    private readonly List<Tween> tweens = new();
    private readonly GameEngine? engine;
    private bool ticking;

    /// <summary>With an engine, callback faults are logged (and rethrown when the engine asks); without one they are thrown.</summary>
    public TweenManager(GameEngine? engine = null) => this.engine = engine;

    /// <summary>The ease a new value tween gets; sequences start linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens, sequences and delayed calls that have not ended yet.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (IsTopLevel(t)) n++;
            }
            return n;
        }
    }

    /// <summary>While positive, callbacks are not called (a sequence replaying its timeline backward).</summary>
    internal int Mute { get; set; }

    public Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTweener<float, FloatMath>(this, getter, setter, endValue, duration));

    public Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Add(new ValueTweener<int, IntMath>(this, getter, setter, endValue, duration));

    public Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTweener<Vector2, Vector2Math>(this, getter, setter, endValue, duration));

    public Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTweener<Vector3, Vector3Math>(this, getter, setter, endValue, duration));

    public Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTweener<Color, ColorMath>(this, getter, setter, endValue, duration));

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Calls the action after delay seconds of unscaled time. KillAll cancels it; PauseAll holds it.</summary>
    public Tween DelayedCall(float delay, Action callback) => Sequence().AppendCallback(callback).SetDelay(delay);

    /// <summary>
    /// Kills the tweens of a target: those that animate it, those given it by SetTarget or SetId and,
    /// for a node, those that animate one of its components. Nested tweens are killed inside their
    /// sequence, which plays on. Returns how many were killed; a null target kills nothing.
    /// </summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target == null) return 0;
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsTopLevel(t)) continue;
            if (t.Matches(target))
            {
                t.Kill(complete);
                killed++;
            }
            else if (t is Sequence s)
            {
                killed += s.KillNested(target, complete);
            }
        }
        return killed;
    }

    /// <summary>
    /// Kills every tween and pending delayed call. With complete, each first jumps to its end and runs
    /// its remaining callbacks once; tweens those callbacks start survive.
    /// </summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsTopLevel(t)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Holds every tween and delayed call where it is, delays included.</summary>
    public int PauseAll() => SetPaused(true);

    /// <summary>Resumes every paused tween and delayed call.</summary>
    public int PlayAll() => SetPaused(false);

    /// <summary>True while a tween of the target (as Kill matches it) has not ended, nested ones included.</summary>
    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        foreach (var t in tweens)
        {
            if (!IsTopLevel(t)) continue;
            if (t.Matches(target) || (t is Sequence s && s.HasNested(target))) return true;
        }
        return false;
    }

    /// <summary>True while a tween or delayed call is playing (paused ones wait for PlayAll).</summary>
    public bool IsBusy
    {
        get
        {
            foreach (var t in tweens)
            {
                if (IsTopLevel(t) && !t.Paused) return true;
            }
            return false;
        }
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (ticking) return;
        ticking = true;
        try
        {
            // Tweens added from callbacks land past this count and wait for the next tick.
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (IsTopLevel(t) && !t.Paused) t.Update(scaledDelta, unscaledDelta);
            }
        }
        finally
        {
            ticking = false;
            Compact();
        }
    }

    internal void Fire(Action? callback)
    {
        if (callback == null || Mute > 0) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Report(ex);
        }
    }

    internal void Report(Exception ex)
    {
        if (engine == null) throw new InvalidOperationException("Tween callback failed", ex);
        engine.Log.Error($"Tween callback: {ex}");
        if (engine.RethrowBehaviourErrors) throw new InvalidOperationException("Tween callback failed", ex);
    }

    private T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    private static bool IsTopLevel(Tween t) => !t.Killed && t.Parent == null;

    private int SetPaused(bool paused)
    {
        var n = 0;
        foreach (var t in tweens)
        {
            if (!IsTopLevel(t)) continue;
            t.Paused = paused;
            n++;
        }
        return n;
    }

    /// <summary>Drops ended and nested tweens in place, keeping the order of the rest.</summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (IsTopLevel(t)) tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }
}
