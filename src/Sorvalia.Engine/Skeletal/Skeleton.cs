using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// A tree of bones with pictures (slots) attached, drawn in slot order (later slots in front),
/// and the named animations that pose it. Skeleton space has y up; its units are those of
/// the space it is drawn in (canvas units in the UI, world units in the world).
/// </summary>
public sealed class Skeleton
{
    private readonly List<Bone> bones = new();
    private readonly List<SkeletonSlot> slots = new();
    private readonly Dictionary<string, SkeletonClip> clips = new(StringComparer.Ordinal);

    public IReadOnlyList<Bone> Bones => bones;
    public IReadOnlyList<SkeletonSlot> Slots => slots;
    public IReadOnlyCollection<SkeletonClip> Clips => clips.Values;

    /// <summary>Adds a bone; a parent must be added before its children.</summary>
    public Bone AddBone(string name, Bone? parent = null, Vector2 position = default, float rotation = 0f, Vector2? scale = null)
    {
        if (FindBone(name) != null) throw new ArgumentException($"The skeleton already has a bone named '{name}'.", nameof(name));
        if (parent != null && !bones.Contains(parent)) throw new ArgumentException("The parent bone belongs to another skeleton.", nameof(parent));
        var bone = new Bone(name, parent, position, rotation, scale ?? Vector2.One);
        bones.Add(bone);
        return bone;
    }

    /// <summary>Attaches a picture to a bone, in front of the slots added before it.</summary>
    public SkeletonSlot AddSlot(string name, Bone bone, Sprite? sprite, Vector2 size, Vector2 offset = default, Color? color = null)
    {
        if (!bones.Contains(bone)) throw new ArgumentException("The bone belongs to another skeleton.", nameof(bone));
        var slot = new SkeletonSlot(name, bone, sprite, size, offset, color ?? Color.White);
        slots.Add(slot);
        return slot;
    }

    public void AddClip(SkeletonClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        foreach (var timeline in clip.Timelines)
        {
            if (timeline.BoneName != null && FindBone(timeline.BoneName) == null)
                throw new ArgumentException($"Animation '{clip.Name}' keys a bone '{timeline.BoneName}' the skeleton does not have.", nameof(clip));
            if (timeline.SlotName != null && FindSlot(timeline.SlotName) == null)
                throw new ArgumentException($"Animation '{clip.Name}' keys a slot '{timeline.SlotName}' the skeleton does not have.", nameof(clip));
        }
        clips[clip.Name] = clip;
    }

    public Bone? FindBone(string name) => bones.Find(b => b.Name == name);
    public SkeletonSlot? FindSlot(string name) => slots.Find(s => s.Name == name);
    public SkeletonClip? FindClip(string name) => clips.GetValueOrDefault(name);

    /// <summary>Every bone and slot back in its rest pose.</summary>
    public void SetToSetupPose()
    {
        foreach (var bone in bones) bone.ResetToSetup();
        foreach (var slot in slots) slot.Color = slot.SetupColor;
    }

    /// <summary>Recomputes the bones' skeleton-space transforms from their local poses.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var bone in bones) bone.UpdateWorld();
    }
}
