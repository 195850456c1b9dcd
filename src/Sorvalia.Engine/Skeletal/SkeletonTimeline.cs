using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>What a timeline keys.</summary>
public enum TimelineKind
{
    /// <summary>Bone position, added to the rest position.</summary>
    Translate,
    /// <summary>Bone rotation in degrees, added to the rest rotation.</summary>
    Rotate,
    /// <summary>Bone scale, multiplying the rest scale.</summary>
    Scale,
    /// <summary>Slot colour, replacing the rest colour.</summary>
    Color,
}

/// <summary>One key: a value reached at a time, along the named curve from the key before.</summary>
public readonly record struct SkeletonKey(float Time, Vector4 Value, Ease Ease);

/// <summary>The keys of one property of one bone or slot, in time order.</summary>
public sealed class SkeletonTimeline
{
    private readonly SkeletonKey[] keys;

    public SkeletonTimeline(TimelineKind kind, string target, IEnumerable<SkeletonKey> keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        Kind = kind;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
        if (this.keys.Length == 0) throw new ArgumentException("A timeline needs at least one key.", nameof(keys));
        if (kind == TimelineKind.Color) SlotName = target;
        else BoneName = target;
    }

    public TimelineKind Kind { get; }
    public string? BoneName { get; }
    public string? SlotName { get; }
    public IReadOnlyList<SkeletonKey> Keys => keys;
    public float EndTime => keys[^1].Time;

    /// <summary>The keyed value at a time: held before the first key and after the last.</summary>
    public Vector4 Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time >= next.Time) continue;
            var previous = keys[i - 1];
            var span = next.Time - previous.Time;
            var t = span <= 0f ? 1f : Easing.Evaluate(next.Ease, (time - previous.Time) / span);
            return previous.Value + (next.Value - previous.Value) * t;
        }
        return keys[^1].Value;
    }

    internal void Apply(Skeleton skeleton, float time)
    {
        var value = Sample(time);
        if (Kind == TimelineKind.Color)
        {
            var slot = skeleton.FindSlot(SlotName!);
            if (slot != null) slot.Color = new Color(ToByte(value.X), ToByte(value.Y), ToByte(value.Z), ToByte(value.W));
            return;
        }
        var bone = skeleton.FindBone(BoneName!);
        if (bone == null) return;
        switch (Kind)
        {
            case TimelineKind.Translate:
                bone.Position = bone.SetupPosition + new Vector2(value.X, value.Y);
                break;
            case TimelineKind.Rotate:
                bone.Rotation = bone.SetupRotation + value.X;
                break;
            case TimelineKind.Scale:
                bone.Scale = bone.SetupScale * new Vector2(value.X, value.Y);
                break;
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 255f));
}
