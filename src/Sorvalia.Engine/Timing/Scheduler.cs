namespace Sorvalia.Engine;

/// <summary>
/// Delayed and repeating calls by name, ticked on scaled game time. Ambient repeating calls
/// (decoration that never ends) skip their turns while the game rests untouched, and wake
/// nobody for them: an untouched board then needs no frame for a call that would show nothing.
/// </summary>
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
        public bool Ambient;
        // Turns came due while the game rested: the next one after the rest keeps the beat.
        public bool Skipped;
    }

    private readonly List<Entry> entries = new();
    private readonly GameTime time;
    private readonly Func<bool> resting;

    /// <param name="resting">True while ambient calls rest (nobody has touched the game for a while).</param>
    public Scheduler(GameTime time, Func<bool>? resting = null)
    {
        this.time = time;
        this.resting = resting ?? (() => false);
    }

    // The game clock itself, so a call asked for during a frame counts its delay from that frame.
    private double Now => time.Time;

    public void Add(Behaviour owner, string name, Action call, float delay, float interval, bool ambient = false)
    {
        // Only a call that repeats can skip its turns; a single delayed call always runs.
        entries.Add(new Entry { Owner = owner, Name = name, Call = call, Due = Now + Math.Max(0, delay), Interval = interval, Ambient = ambient && interval > 0 });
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
        var rest = resting();
        foreach (var e in entries)
        {
            if (!e.Cancelled && !e.Owner.destroyed && !(e.Ambient && rest)) next = Math.Min(next, e.Due - Now);
        }
        return Math.Max(0, next);
    }

    public void Tick(Action<Behaviour, Exception> onError)
    {
        SkipAmbientTurns(resting());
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

    /// <summary>
    /// At rest, ambient calls that come due move to their next turn uncalled. Once the game is
    /// touched again, the turns that fell due meanwhile are dropped rather than caught up: the
    /// decoration keeps its beat from the next turn instead of firing the moment play resumes.
    /// </summary>
    private void SkipAmbientTurns(bool rest)
    {
        foreach (var e in entries)
        {
            if (!e.Ambient || e.Cancelled) continue;
            if (rest || e.Skipped)
            {
                if (e.Due <= Now + 1e-9) e.Due += Math.Floor((Now + 1e-9 - e.Due) / e.Interval + 1) * e.Interval;
            }
            e.Skipped = rest;
        }
    }
}
