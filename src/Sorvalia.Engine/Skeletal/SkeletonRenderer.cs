using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>A skeleton drawn in the world at its node: skeleton space is the node's local space in world units.</summary>
public sealed class SkeletonRenderer : SkeletonAnimator, IWorldDrawable
{
    public int SortingOrder { get; set; }

    public void Draw(DrawContext context)
    {
        var camera = context.Camera;
        DrawSlots(context, p =>
        {
            var world = Node.TransformPoint(new Vector3(p, 0f));
            return camera.WorldToScreen(new Vector2(world.X, world.Y));
        }, 1f);
    }
}
