namespace Sorvalia.Engine;

/// <summary>
/// A handle to one animation: a value tween, a sequence or a delayed call. It starts on its
/// manager's next tick, waits its delay on unscaled time, then runs its loops. The handle stays
/// usable after the tween ends; it just stops reporting it as active.
/// </summary>
public abstract class Tween
{
    private float delayElapsed;
    private bool delayDone = true;
    private int loopsDone;
    private float position;

    private protected Tween(TweenManager manager, Ease ease)
    {
        Manager = manager;
        EaseType = ease;
    }

    internal TweenManager Manager { get; }
    internal Sequence? Parent { get; set; }
    internal Node? TargetNode { get; private set; }

    internal Ease EaseType { get; set; }
    internal float Overshoot { get; set; } = Easing.DefaultOvershoot;
    internal float DelaySeconds { get; private set; }
    internal int LoopCount { get; set; } = 1;
    internal LoopType Loop { get; set; }
    internal bool IgnoreTimeScale { get; set; }

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    internal bool Killed { get; private set; }
    internal bool Paused { get; set; }
    internal bool Started { get; private set; }
    internal bool Completed { get; private set; }

    /// <summary>The object this tween animates, or the one given to SetTarget.</summary>
    public object? Target { get; private set; }

    /// <summary>The id given to SetId; Kill, IsTweening and the other target calls match it too.</summary>
    public object? Id { get; internal set; }

    /// <summary>Length of one loop (includeLoops false) or of all loops; endless tweens report infinity.</summary>
    public float Duration(bool includeLoops = true)
    {
        var one = LoopDuration;
        if (!includeLoops) return one;
        return LoopCount < 0 ? float.PositiveInfinity : one * LoopCount;
    }

    /// <summary>Progress from 0 to 1 without the delay; for endless tweens, of the current loop.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        var one = LoopDuration;
        if (one <= 0f) return Completed ? 1f : 0f;
        if (!includeLoops || LoopCount < 0) return Completed ? 1f : position / one;
        return Math.Clamp((loopsDone * one + position) / (one * LoopCount), 0f, 1f);
    }

    public int CompletedLoops() => loopsDone;

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive() => !Killed;

    /// <summary>Active and not paused (nested tweens follow their sequence).</summary>
    public bool IsPlaying() => !Killed && (Parent?.IsPlaying() ?? !Paused);

    public bool IsComplete() => Completed;

    /// <summary>
    /// Stops the tween. With complete it first jumps to its end values and runs the callbacks it
    /// had still to run (each exactly once); an endless tween has no end and just stops.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete && !Completed) FastForward();
        KillNow();
    }

    /// <summary>Jumps to the end and ends the tween, as Kill(true).</summary>
    public void Complete() => Kill(complete: true);

    internal abstract float LoopDuration { get; }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at a position inside one loop; loopEnd marks the loop's last instant.</summary>
    internal abstract void ApplyAt(int loop, float loopPosition, bool loopEnd);

    /// <summary>Puts the animated values back to where the first loop starts.</summary>
    internal abstract void RewindValues();

    /// <summary>Prepares the next loop; loop is its index.</summary>
    internal virtual void BeginLoop(int loop)
    {
    }

    internal virtual void OnKilled()
    {
    }

    internal bool TargetGone => TargetNode is { IsDestroyed: true };

    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || ReferenceEquals(TargetNode, target) || (Id != null && Id.Equals(target));

    internal void AssignTarget(object? target)
    {
        Target = target;
        if (target is Node node) TargetNode = node;
        else if (target is Component { Node: { } owner }) TargetNode = owner;
    }

    internal void AssignDelay(float seconds)
    {
        if (Started || Parent != null) return;
        DelaySeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        delayDone = DelaySeconds <= 0f;
        delayElapsed = 0f;
    }

    /// <summary>One frame of a top-level tween: the delay on unscaled time, then progress.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (TargetGone)
        {
            KillNow();
            return;
        }
        var delta = IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (!delayDone)
        {
            delayElapsed += unscaledDelta;
            if (delayElapsed < DelaySeconds) return;
            delayDone = true;
            // The part of this frame left after the delay counts towards progress at the tween's own rate.
            delta = unscaledDelta > 0f ? (delayElapsed - DelaySeconds) * (delta / unscaledDelta) : 0f;
        }
        Step(delta, toEnd: false);
        if (Completed) KillNow();
    }

    /// <summary>Moves a nested tween to a time on its sequence's timeline (forward only).</summary>
    internal void AdvanceTo(float local, bool toEnd)
    {
        if (Killed || Completed) return;
        var inner = local - DelaySeconds;
        if (!toEnd && inner < 0f) return;
        var elapsed = loopsDone * LoopDuration + position;
        Step(Math.Max(0f, inner - elapsed), toEnd);
    }

    /// <summary>Back to the state before the first loop, values included (sequence loops and yoyo passes).</summary>
    internal void Rewind()
    {
        loopsDone = 0;
        position = 0f;
        Completed = false;
        RewindValues();
    }

    /// <summary>
    /// Advances by dt, crossing loop ends as needed; toEnd runs every remaining loop to its end.
    /// Callbacks may kill the tween, so every one is followed by a check.
    /// </summary>
    internal void Step(float dt, bool toEnd)
    {
        if (!Started)
        {
            Started = true;
            Startup();
            Manager.Fire(StartCallback);
            if (Killed) return;
        }
        var d = LoopDuration;
        position += dt;
        while (true)
        {
            if (!toEnd && position < d)
            {
                ApplyAt(loopsDone, position, loopEnd: false);
                if (!Killed) Manager.Fire(UpdateCallback);
                return;
            }
            var overflow = toEnd || d <= 0f ? 0f : position - d;
            position = d;
            ApplyAt(loopsDone, d, loopEnd: true);
            if (Killed) return;
            Manager.Fire(UpdateCallback);
            if (Killed) return;
            loopsDone++;
            var last = LoopCount >= 0 && loopsDone >= LoopCount;
            if (last) Completed = true;
            Manager.Fire(StepCompleteCallback);
            if (Killed) return;
            if (last)
            {
                Manager.Fire(CompleteCallback);
                return;
            }
            position = overflow;
            BeginLoop(loopsDone);
            if (Killed) return;
            // An endless tween of zero length finishes one loop per frame instead of spinning here forever.
            if (d <= 0f && !toEnd && LoopCount < 0) return;
        }
    }

    private void FastForward()
    {
        if (LoopCount < 0 || TargetGone) return;
        delayDone = true;
        Step(0f, toEnd: true);
    }

    internal void KillNow()
    {
        if (Killed) return;
        Killed = true;
        OnKilled();
        Manager.Fire(KillCallback);
    }
}
