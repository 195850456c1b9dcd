/*
 * Compares squared lengths, which avoids a square root; points on the rim count.
 */
using System.Numerics;

namespace Sorvalia.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= Radius * Radius;
}
