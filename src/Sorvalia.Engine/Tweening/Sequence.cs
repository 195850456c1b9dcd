using Sorvalia.Engine.Tweening;

namespace Sorvalia.Engine;

/// <summary>
/// Tweens and callbacks on one timeline, played as a single tween. A nested tween reads its start
/// values when the timeline reaches it, so chained moves continue from each other; its delay is
/// part of the timeline and an endless nested tween counts as one loop. Build the sequence before
/// its first tick; it cannot change afterwards. Yoyo passes play backward without firing callbacks.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new();
    private float duration;
    private float lastInsertTime;

    internal Sequence(TweenManager manager)
        : base(manager, Ease.Linear)
    {
    }

    internal override float LoopDuration => duration;

    /// <summary>Adds the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var span = Nest(tween);
        lastInsertTime = duration;
        Place(new SequenceItem(duration, span, tween, null));
        duration += span;
        return this;
    }

    /// <summary>Adds the tween at the start time of the last appended, prepended or inserted one.</summary>
    public Sequence Join(Tween tween)
    {
        var span = Nest(tween);
        Place(new SequenceItem(lastInsertTime, span, tween, null));
        duration = Math.Max(duration, lastInsertTime + span);
        return this;
    }

    /// <summary>Adds the tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        var span = Nest(tween);
        var at = Math.Max(0f, atPosition);
        lastInsertTime = at;
        Place(new SequenceItem(at, span, tween, null));
        duration = Math.Max(duration, at + span);
        return this;
    }

    /// <summary>Adds the tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        var span = Nest(tween);
        Shift(span);
        items.Insert(0, new SequenceItem(0f, span, tween, null));
        lastInsertTime = 0f;
        duration += span;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        lastInsertTime = duration;
        duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float interval)
    {
        EnsureEditable();
        var gap = Math.Max(0f, interval);
        Shift(gap);
        lastInsertTime = 0f;
        duration += gap;
        return this;
    }

    /// <summary>Calls the action when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls the action when the timeline reaches the time; a time past the end lengthens the sequence.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        var at = Math.Max(0f, atPosition);
        Place(new SequenceItem(at, 0f, null, callback));
        duration = Math.Max(duration, at);
        return this;
    }

    internal override void Startup()
    {
    }

    internal override void ApplyAt(int loop, float loopPosition, bool loopEnd)
    {
        var d = duration;
        var u = loopEnd || d <= 0f ? 1f : loopPosition / d;
        var backward = Loop == LoopType.Yoyo && (loop & 1) == 1;
        if (backward) u = 1f - u;
        var time = Math.Clamp(d * Easing.Evaluate(EaseType, u, Overshoot), 0f, d);
        if (backward) PlayBackwardTo(time);
        else PlayForwardTo(time, loopEnd);
    }

    internal override void BeginLoop(int loop)
    {
        if (Loop == LoopType.Yoyo && (loop & 1) == 1) ClearPassMarks();
        else RewindItems();
    }

    internal override void RewindValues() => RewindItems();

    internal override void OnKilled()
    {
        foreach (var item in items) item.Tween?.KillNow();
    }

    /// <summary>Kills the nested tweens of a target, at any depth; the rest of the timeline plays on.</summary>
    internal int KillNested(object target, bool complete)
    {
        var count = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Tween is not { Killed: false } child) continue;
            if (child.Matches(target))
            {
                child.Kill(complete);
                count++;
            }
            else if (child is Sequence inner)
            {
                count += inner.KillNested(target, complete);
            }
        }
        return count;
    }

    internal bool HasNested(object target)
    {
        foreach (var item in items)
        {
            if (item.Tween is not { Killed: false } child) continue;
            if (child.Matches(target) || (child is Sequence inner && inner.HasNested(target))) return true;
        }
        return false;
    }

    /// <summary>
    /// Plays forward to a time. Before each callback the tweens placed ahead of it are brought to the
    /// callback's time, so even one long frame keeps the order of the timeline.
    /// </summary>
    private void PlayForwardTo(float time, bool loopEnd)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!loopEnd && item.Start > time) break;
            if (item.Callback == null || item.DoneThisPass) continue;
            AdvanceTweens(item.Start, i, loopEnd: false);
            if (Killed) return;
            item.DoneThisPass = true;
            Manager.Fire(item.Callback);
            if (Killed) return;
        }
        AdvanceTweens(time, items.Count, loopEnd);
    }

    /// <summary>Moves the first count items' tweens to a time of the timeline.</summary>
    private void AdvanceTweens(float time, int count, bool loopEnd)
    {
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (!loopEnd && item.Start > time) return;
            if (item.Tween == null || item.DoneThisPass) continue;
            var local = time - item.Start;
            var toEnd = loopEnd || local >= item.Span;
            item.Tween.AdvanceTo(local, toEnd);
            if (toEnd) item.DoneThisPass = true;
            if (Killed) return;
        }
    }

    /// <summary>
    /// Shows the timeline at an earlier time: back to the start, then silently forward again, so the
    /// values are exactly those the forward pass had at that time.
    /// </summary>
    private void PlayBackwardTo(float time)
    {
        RewindItems();
        Manager.Mute++;
        try
        {
            PlayForwardTo(time, loopEnd: false);
        }
        finally
        {
            Manager.Mute--;
        }
        ClearPassMarks();
    }

    /// <summary>Latest first, so a value animated by several tweens ends on the earliest one's start.</summary>
    private void RewindItems()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            item.DoneThisPass = false;
            if (item.Tween is { Killed: false, Started: true } child) child.Rewind();
        }
    }

    private void ClearPassMarks()
    {
        foreach (var item in items) item.DoneThisPass = false;
    }

    private float Nest(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another engine.", nameof(tween));
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent != null || tween.Started || tween.Killed)
            throw new ArgumentException("Only a fresh tween that is in no other sequence can be nested.", nameof(tween));
        if (tween.LoopCount < 0) tween.LoopCount = 1;
        tween.Parent = this;
        return tween.DelaySeconds + tween.Duration();
    }

    private void EnsureEditable()
    {
        if (Started || Killed || Parent != null)
            throw new InvalidOperationException("A sequence cannot change once it has started or been nested.");
    }

    /// <summary>Keeps the timeline sorted by start time; equal starts stay in the order they were added.</summary>
    private void Place(SequenceItem item)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    private void Shift(float by)
    {
        foreach (var item in items) item.Start += by;
    }
}
