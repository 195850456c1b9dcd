using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>A picture attached to a bone: drawn centred on <see cref="Offset"/> in the bone's space, at a size, tinted.</summary>
public sealed class SkeletonSlot
{
    internal SkeletonSlot(string name, Bone bone, Sprite? sprite, Vector2 size, Vector2 offset, Color color)
    {
        Name = name;
        Bone = bone;
        Sprite = sprite;
        Size = size;
        Offset = offset;
        SetupColor = color;
        Color = color;
    }

    public string Name { get; }
    public Bone Bone { get; }
    public Sprite? Sprite { get; set; }
    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }
    public Color SetupColor { get; }
    public Color Color { get; set; }
}
