using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>A 2D touch area on a node; the node's tag names what it is.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>A press here does something: the mouse cursor turns into a hand over it.</summary>
    public bool Clickable { get; set; }

    /// <summary>True when a world point lies inside, in the node's local (scaled, rotated) space.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        // A node shrunk to nothing covers nothing (its inverse transform would map every point to its centre).
        var scale = Node.LossyScale;
        if (scale.X == 0f || scale.Y == 0f) return false;
        var local = Node.InverseTransformPoint(new Vector3(world, Node.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - Offset);
    }

    protected abstract bool ContainsLocal(Vector2 local);
}
