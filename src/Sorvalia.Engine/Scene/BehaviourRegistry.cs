namespace Sorvalia.Engine;

/// <summary>Keeps every live behaviour in creation order and drives its lifecycle calls.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> all = new();
    private readonly GameEngine engine;
    private bool listDirty;

    public BehaviourRegistry(GameEngine engine) => this.engine = engine;

    public IReadOnlyList<Behaviour> All => all;

    public void Register(Behaviour b)
    {
        all.Add(b);
        if (b.Node.ActiveInHierarchy) Activate(b);
    }

    public void OnActiveChanged(Behaviour b, bool nowActive)
    {
        if (b.destroyed) return;
        if (nowActive) Activate(b);
        else if (b.awoken) Safe(b, b.OnDisable);
    }

    private void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Safe(b, b.Awake);
        }
        if (!b.destroyed && b.Node.ActiveInHierarchy) Safe(b, b.OnEnable);
    }

    public void RunUpdate()
    {
        var snapshot = all.ToArray();
        foreach (var b in snapshot)
        {
            if (b.destroyed || !b.IsActiveAndEnabled) continue;
            if (!b.started)
            {
                b.started = true;
                Safe(b, b.Start);
                if (b.destroyed || !b.IsActiveAndEnabled) continue;
            }
            Safe(b, b.Update);
        }
        foreach (var b in snapshot)
        {
            if (!b.destroyed && b.started && b.IsActiveAndEnabled) Safe(b, b.LateUpdate);
        }
        if (listDirty)
        {
            all.RemoveAll(x => x.destroyed);
            listDirty = false;
        }
    }

    /// <summary>True when an active behaviour has not started yet or says it animates.</summary>
    public bool AnyWantsFrame()
    {
        foreach (var b in all)
        {
            if (b.destroyed || !b.IsActiveAndEnabled) continue;
            if (!b.started || b.Animates) return true;
        }
        return false;
    }

    public void BroadcastPause(bool paused)
    {
        foreach (var b in all.ToArray())
        {
            if (!b.destroyed && b.awoken) Safe(b, () => b.OnApplicationPause(paused));
        }
    }

    public void Destroyed(Behaviour b)
    {
        if (b.destroyed) return;
        if (b.awoken && b.Node.ActiveInHierarchy) Safe(b, b.OnDisable);
        b.destroyed = true;
        if (b.awoken) Safe(b, b.OnDestroy);
        engine.Scheduler.CancelAll(b);
        engine.Routines.StopAll(b);
        listDirty = true;
    }

    /// <summary>A fault in one behaviour must not stop the frame for every other one.</summary>
    private void Safe(Behaviour b, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            engine.Log.Error($"{b.GetType().Name} on '{b.Node.Name}': {ex}");
            if (engine.RethrowBehaviourErrors) throw;
        }
    }
}
