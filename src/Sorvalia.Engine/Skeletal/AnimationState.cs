namespace Sorvalia.Engine;

/// <summary>
/// Plays the skeleton's named animations on numbered tracks; a later track's keys override
/// an earlier one's. Advancing runs the clocks and raises completions; applying poses the skeleton.
/// </summary>
public sealed class AnimationState
{
    private readonly Skeleton skeleton;
    private readonly List<TrackEntry?> tracks = new();

    public AnimationState(Skeleton skeleton) => this.skeleton = skeleton ?? throw new ArgumentNullException(nameof(skeleton));

    /// <summary>Global speed on top of each entry's own.</summary>
    public float TimeScale { get; set; } = 1f;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Some track plays an animation.</summary>
    public bool HasAnimations => tracks.Exists(t => t != null);

    /// <summary>Replaces whatever plays on the track with the named animation, from its start.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var clip = skeleton.FindClip(name) ?? throw new ArgumentException($"The skeleton has no animation named '{name}'.", nameof(name));
        while (tracks.Count <= track) tracks.Add(null);
        var entry = new TrackEntry(track, clip, loop);
        tracks[track] = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < tracks.Count) tracks[track] = null;
    }

    /// <summary>
    /// Moves every track's clock on and raises the completions it passes. A completion handler
    /// may set a new animation on its track; the old entry then stops raising events.
    /// </summary>
    public void Update(float seconds)
    {
        if (seconds <= 0f) return;
        for (var t = 0; t < tracks.Count; t++)
        {
            var entry = tracks[t];
            if (entry == null) continue;
            entry.TrackTime += seconds * TimeScale * entry.TimeScale;
            RaiseCompletions(entry);
        }
    }

    private void RaiseCompletions(TrackEntry entry)
    {
        var duration = entry.Clip.Duration;
        if (!entry.Loop)
        {
            if (entry.CompletedCount > 0 || entry.TrackTime < duration) return;
            entry.CompletedCount = 1;
            entry.RaiseComplete();
            return;
        }
        while (entry.TrackTime >= (entry.CompletedCount + 1) * duration && tracks[entry.Track] == entry)
        {
            entry.CompletedCount++;
            entry.RaiseComplete();
        }
    }

    /// <summary>Poses the skeleton: rest pose, then each track's animation at its time, then the bone transforms.</summary>
    public void Apply()
    {
        skeleton.SetToSetupPose();
        foreach (var entry in tracks)
        {
            entry?.Clip.Apply(skeleton, entry.AnimationTime);
        }
        skeleton.UpdateWorldTransform();
    }
}
