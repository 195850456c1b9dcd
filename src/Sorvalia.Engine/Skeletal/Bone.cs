using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// One bone of a skeleton: a local pose (position, rotation in degrees counter-clockwise,
/// scale) relative to its parent, and a rest pose that every frame's animation starts from.
/// </summary>
public sealed class Bone
{
    internal Bone(string name, Bone? parent, Vector2 position, float rotation, Vector2 scale)
    {
        Name = name;
        Parent = parent;
        SetupPosition = position;
        SetupRotation = rotation;
        SetupScale = scale;
        ResetToSetup();
    }

    public string Name { get; }
    public Bone? Parent { get; }
    public Vector2 SetupPosition { get; }
    public float SetupRotation { get; }
    public Vector2 SetupScale { get; }

    public Vector2 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; }

    /// <summary>Bone space to skeleton space, valid after <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 World { get; private set; } = Matrix3x2.Identity;

    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 WorldPosition => World.Translation;

    public void ResetToSetup()
    {
        Position = SetupPosition;
        Rotation = SetupRotation;
        Scale = SetupScale;
    }

    internal void UpdateWorld()
    {
        var local = Matrix3x2.CreateScale(Scale)
            * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(Position);
        World = Parent == null ? local : local * Parent.World;
    }
}
