using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>A drawn UI element; when it is a raycast target it takes pointer hits.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; }

    public RectTransform Rect => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>Gets its rectangle now: adding it later, while the UI walks the node's components, would break that walk.</summary>
    protected internal override void OnAttached()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
    }

    internal abstract void DrawUi(DrawContext context);

    /// <summary>Screen-space centre, size, and clockwise rotation of the rectangle.</summary>
    protected (Vector2 Center, Vector2 Size, float Rotation) ScreenBox()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Rect.ScreenCorners(c);
        var center = (c[0] + c[2]) / 2f;
        var right = c[1] - c[0];
        var up = c[3] - c[0];
        var rotation = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        return (center, new Vector2(right.Length(), up.Length()), rotation);
    }
}
