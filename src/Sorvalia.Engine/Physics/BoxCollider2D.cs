/*
 * Accepts a local point, already shifted by Offset, within half of Size, edges included.
 */
using System.Numerics;

namespace Sorvalia.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 local) =>
        MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
}
