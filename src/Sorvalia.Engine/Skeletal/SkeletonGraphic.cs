using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>A skeleton drawn in the UI: skeleton space is canvas units with its origin at the centre of the node's rectangle.</summary>
public sealed class SkeletonGraphic : SkeletonAnimator, IUiCustomDrawable
{
    public void DrawUi(DrawContext context)
    {
        var rect = Node.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        var size = rect.Size;
        var toCanvas = Matrix3x2.CreateTranslation(size / 2f) * rect.LocalToCanvas;
        DrawSlots(context, p => canvas.CanvasToScreen(Vector2.Transform(p, toCanvas)), context.Alpha);
    }
}
