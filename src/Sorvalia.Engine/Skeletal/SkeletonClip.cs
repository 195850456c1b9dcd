using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// A named animation: timelines of bone translation, rotation and scale and of slot colour.
/// It lasts <see cref="Duration"/> seconds, or until its last key when no duration is given.
/// </summary>
public sealed class SkeletonClip
{
    private readonly List<SkeletonTimeline> timelines = new();
    private readonly float? duration;

    public SkeletonClip(string name, float? duration = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (duration is <= 0f) throw new ArgumentOutOfRangeException(nameof(duration), "An animation lasts more than no time.");
        Name = name;
        this.duration = duration;
    }

    public string Name { get; }
    public IReadOnlyList<SkeletonTimeline> Timelines => timelines;
    public float Duration => duration ?? MathF.Max(1e-3f, timelines.Count == 0 ? 0f : timelines.Max(t => t.EndTime));

    public SkeletonClip Add(SkeletonTimeline timeline)
    {
        timelines.Add(timeline);
        return this;
    }

    public SkeletonClip Translate(string bone, params (float Time, float X, float Y, Ease Ease)[] keys) =>
        Add(new SkeletonTimeline(TimelineKind.Translate, bone, keys.Select(k => new SkeletonKey(k.Time, new Vector4(k.X, k.Y, 0f, 0f), k.Ease))));

    public SkeletonClip Rotate(string bone, params (float Time, float Degrees, Ease Ease)[] keys) =>
        Add(new SkeletonTimeline(TimelineKind.Rotate, bone, keys.Select(k => new SkeletonKey(k.Time, new Vector4(k.Degrees, 0f, 0f, 0f), k.Ease))));

    public SkeletonClip Scale(string bone, params (float Time, float X, float Y, Ease Ease)[] keys) =>
        Add(new SkeletonTimeline(TimelineKind.Scale, bone, keys.Select(k => new SkeletonKey(k.Time, new Vector4(k.X, k.Y, 0f, 0f), k.Ease))));

    /// <summary>A uniform scale.</summary>
    public SkeletonClip Scale(string bone, params (float Time, float S, Ease Ease)[] keys) =>
        Scale(bone, keys.Select(k => (k.Time, k.S, k.S, k.Ease)).ToArray());

    public SkeletonClip Tint(string slot, params (float Time, Color Color, Ease Ease)[] keys) =>
        Add(new SkeletonTimeline(TimelineKind.Color, slot, keys.Select(k => new SkeletonKey(k.Time, new Vector4(k.Color.R, k.Color.G, k.Color.B, k.Color.A), k.Ease))));

    /// <summary>Poses the skeleton at a time of this animation (already wrapped or clamped by the caller).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var timeline in timelines) timeline.Apply(skeleton, time);
    }
}
