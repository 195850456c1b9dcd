namespace Sorvalia.Engine;

/// <summary>Delayed and repeating calls by name, ticked on scaled game time.</summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();
    private readonly GameTime time;

    public Scheduler(GameTime time) => this.time = time;

    // The game clock itself, so a call asked for during a frame counts its delay from that frame.
    private double Now => time.Time;

    public void Add(Behaviour owner, string name, Action call, float delay, float interval)
    {
        entries.Add(new Entry { Owner = owner, Name = name, Call = call, Due = Now + Math.Max(0, delay), Interval = interval });
    }

    public void Cancel(Behaviour owner, string name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && e.Name == name) e.Cancelled = true;
        }
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner) e.Cancelled = true;
        }
    }

    public bool IsPending(Behaviour owner, string name) =>
        entries.Exists(e => !e.Cancelled && e.Owner == owner && e.Name == name);

    /// <summary>Game seconds until the next call comes due: 0 when one is due, infinity when none waits.</summary>
    public double SecondsUntilNextDue()
    {
        var next = double.PositiveInfinity;
        foreach (var e in entries)
        {
            if (!e.Cancelled && !e.Owner.destroyed) next = Math.Min(next, e.Due - Now);
        }
        return Math.Max(0, next);
    }

    public void Tick(Action<Behaviour, Exception> onError)
    {
        // Fire in due order; a repeating call that fell several intervals behind catches up.
        for (var guard = 0; guard < 10000; guard++)
        {
            Entry? next = null;
            foreach (var e in entries)
            {
                if (e.Cancelled || e.Due > Now + 1e-9) continue;
                if (next == null || e.Due < next.Due) next = e;
            }
            if (next == null) break;
            if (next.Interval > 0) next.Due += next.Interval;
            else next.Cancelled = true;
            if (next.Owner.destroyed) { next.Cancelled = true; continue; }
            try
            {
                next.Call();
            }
            catch (Exception ex)
            {
                onError(next.Owner, ex);
            }
        }
        entries.RemoveAll(e => e.Cancelled);
    }
}
