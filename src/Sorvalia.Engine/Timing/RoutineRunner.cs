using System.Collections;

namespace Sorvalia.Engine;

/// <summary>Steps routines once a frame after the behaviours' updates.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    private readonly GameEngine engine;

    public RoutineRunner(GameEngine engine) => this.engine = engine;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body, engine.Time.FrameCount);
        running.Add(r);
        // Like a coroutine, the body runs up to its first yield right away.
        Step(r, 0, 0, firstStep: true);
        return r;
    }

    public void Stop(Routine r) => r.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner) r.IsDone = true;
        }
    }

    /// <summary>Real seconds until a routine must step: 0 for one that waits a frame or a condition.</summary>
    public double SecondsUntilWake(float timeScale)
    {
        var wake = double.PositiveInfinity;
        foreach (var r in running)
        {
            if (r.IsDone || r.Owner.destroyed || !r.Owner.Node.ActiveInHierarchy) continue;
            var left = r.Waiting?.SecondsLeft(timeScale) ?? 0;
            if (left <= 0) return 0;
            wake = Math.Min(wake, left);
        }
        return wake;
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        // A routine may start another; the frame walks the ones running at its start.
        ticking.Clear();
        ticking.AddRange(running);
        foreach (var r in ticking)
        {
            if (r.IsDone) continue;
            if (r.Owner.destroyed) { r.IsDone = true; continue; }
            if (!r.Owner.Node.ActiveInHierarchy) continue;
            // Started during this frame: it already ran up to its first yield, and that yield waits from here.
            if (r.StartFrame == engine.Time.FrameCount) continue;
            Step(r, scaledDelta, unscaledDelta, firstStep: false);
        }
        ticking.Clear();
        running.RemoveAll(r => r.IsDone);
    }

    private readonly List<Routine> ticking = new();

    private void Step(Routine r, float scaledDelta, float unscaledDelta, bool firstStep)
    {
        if (!firstStep && r.Waiting != null)
        {
            if (!r.Waiting.Tick(scaledDelta, unscaledDelta)) return;
            r.Waiting = null;
        }
        try
        {
            while (r.Stack.Count > 0 && !r.IsDone)
            {
                var top = r.Stack.Peek();
                if (!top.MoveNext())
                {
                    r.Stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        return;
                    case Wait w:
                        r.Waiting = w;
                        return;
                    case IEnumerator nested:
                        r.Stack.Push(nested);
                        continue;
                    case Routine other:
                        r.Waiting = Wait.Until(() => other.IsDone);
                        return;
                    default:
                        return;
                }
            }
            r.IsDone = true;
        }
        catch (Exception ex)
        {
            r.IsDone = true;
            engine.Log.Error($"Routine of {r.Owner.GetType().Name}: {ex}");
            if (engine.RethrowBehaviourErrors) throw;
        }
    }
}
