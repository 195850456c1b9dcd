namespace Sorvalia.Engine;

/// <summary>An animation playing on a track: its clock, loop flag and speed, and its completion event.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonClip clip, bool loop)
    {
        Track = track;
        Clip = clip;
        Loop = loop;
    }

    public int Track { get; }
    public SkeletonClip Clip { get; }
    public string Name => Clip.Name;
    public bool Loop { get; set; }

    /// <summary>Speed of this entry's clock; 7 plays the animation seven times as fast.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of animation played, already multiplied by the time scale.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Times the animation reached its end: every loop of a looping one, once for the others.</summary>
    public int CompletedCount { get; internal set; }

    /// <summary>Raised at the end of each loop, or once when a non-looping animation reaches its end.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>The time inside the animation that is shown.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Clip.Duration;
            if (!Loop) return MathF.Min(TrackTime, duration);
            var t = TrackTime % duration;
            // A loop that ends exactly on the last frame shows that frame, not the first.
            return t == 0f && TrackTime > 0f ? duration : t;
        }
    }

    internal void RaiseComplete() => Complete?.Invoke(this);
}
