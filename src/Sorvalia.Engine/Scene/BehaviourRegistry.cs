namespace Sorvalia.Engine;

/// <summary>Keeps every live behaviour in creation order and drives its lifecycle calls.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour> all = new();
    // The ones a frame still has to visit, in creation order (a subsequence of all): those not
    // started yet and those with an Update or a LateUpdate. Most behaviours only answer events,
    // and a frame no longer walks past them.
    private readonly List<Behaviour> ticking = new();
    // Something in ticking has started without an Update or LateUpdate, or was destroyed.
    private bool tickingDirty;

    private readonly GameEngine engine;
    private bool listDirty;

    public BehaviourRegistry(GameEngine engine) => this.engine = engine;

    public IReadOnlyList<Behaviour> All => all;

    // Per behaviour class: it overrides Update, it overrides LateUpdate.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> UpdateKinds = new();

    public void Register(Behaviour b)
    {
        (b.hasUpdate, b.hasLateUpdate) = UpdateKinds.GetOrAdd(b.GetType(), static type => (Declares(type, "Update"), Declares(type, "LateUpdate")));
        all.Add(b);
        ticking.Add(b);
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
        // Behaviours made during the frame are appended and wait for the next one; destroyed
        // ones are only flagged until the end of the frame, so the first count entries stay put.
        var count = ticking.Count;
        for (var k = 0; k < count; k++)
        {
            var b = ticking[k];
            if (b.started && !b.hasUpdate) continue;
            if (b.destroyed || !b.IsActiveAndEnabled) continue;
            if (!b.started)
            {
                b.started = true;
                if (!b.hasUpdate && !b.hasLateUpdate) tickingDirty = true;
                Safe(b, static x => x.Start());
                if (b.destroyed || !b.IsActiveAndEnabled) continue;
            }
            Safe(b, static x => x.Update());
        }
        for (var k = 0; k < count; k++)
        {
            var b = ticking[k];
            if (b.hasLateUpdate && !b.destroyed && b.started && b.IsActiveAndEnabled) Safe(b, static x => x.LateUpdate());
        }
        if (listDirty)
        {
            all.RemoveAll(x => x.destroyed);
            listDirty = false;
        }

        if (tickingDirty) DropFinishedTicking();
    }

    // Keeps the order of the rest; behaviours made during the frame have not started and stay.
    private void DropFinishedTicking()
    {
        tickingDirty = false;
        var w = 0;
        for (var r = 0; r < ticking.Count; r++)
        {
            var b = ticking[r];
            if (b.destroyed || (b.started && !b.hasUpdate && !b.hasLateUpdate)) continue;
            ticking[w++] = b;
        }

        if (w < ticking.Count) ticking.RemoveRange(w, ticking.Count - w);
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
        tickingDirty = true;
    }

    private static bool Declares(Type type, string name) =>
        type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void Safe(Behaviour b, Action call) => Safe(b, _ => call());

    /// <summary>A fault in one behaviour must not stop the frame for every other one.</summary>
    private void Safe(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"{b.GetType().Name} on '{b.Node.Name}': {ex}");
            if (engine.RethrowBehaviourErrors) throw;
        }
    }
}
