using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// A UI node's rectangle: anchors (fractions of the parent rectangle), a pivot, an anchored
/// position and a size delta, laid out in canvas units with y up. The node's local scale
/// and rotation apply about the pivot and carry to the children.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// Extra scale about the pivot on top of the node's own (a button's hover growth), kept
    /// apart so that it never fights the tweens that animate the node's scale.
    /// </summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>Fills the parent: anchors at the corners, no size delta.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1), with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    public Canvas? Canvas
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    private RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    /// <summary>The rectangle in the parent's layout space (canvas units, y up), before scale and rotation.</summary>
    public RectangleF LocalRect
    {
        get
        {
            // A canvas's own rectangle is always the whole canvas, whatever its anchors say.
            if (Node.GetComponent<Canvas>() is { } own) return new RectangleF(0, 0, own.Size.X, own.Size.Y);
            var parentSize = ParentSize();
            var min = AnchorMin * parentSize;
            var max = AnchorMax * parentSize;
            var size = max - min + SizeDelta;
            var pivotPos = min + (max - min) * Pivot + AnchoredPosition;
            var origin = pivotPos - size * Pivot;
            return new RectangleF(origin.X, origin.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => new(LocalRect.Width, LocalRect.Height);

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent != null) return parent.Size;
        return Node.GetComponent<Canvas>()?.Size ?? Canvas?.Size ?? Engine.Screen.Size;
    }

    /// <summary>Maps this rectangle's own space (origin at its bottom left) to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            if (Node.GetComponent<Canvas>() != null) return Matrix3x2.Identity;
            var r = LocalRect;
            var pivot = new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
            var s = Node.LocalScale * FeedbackScale;
            var own = Matrix3x2.CreateTranslation(r.X - pivot.X, r.Y - pivot.Y)
                * Matrix3x2.CreateScale(s.X, s.Y)
                * Matrix3x2.CreateRotation(Node.LocalRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(pivot);
            var parent = ParentRect;
            return parent == null ? own : own * parent.LocalToCanvas;
        }
    }

    /// <summary>The four corners in window pixels: bottom left, bottom right, top right, top left.</summary>
    public Vector2[] ScreenCorners()
    {
        var pts = new Vector2[4];
        ScreenCorners(pts);
        return pts;
    }

    /// <summary>The four corners in window pixels written into <paramref name="into"/>, for callers that draw every frame.</summary>
    public void ScreenCorners(Span<Vector2> into)
    {
        var canvas = Canvas;
        var m = LocalToCanvas;
        var r = LocalRect;
        into[0] = Vector2.Zero;
        into[1] = new Vector2(r.Width, 0);
        into[2] = new Vector2(r.Width, r.Height);
        into[3] = new Vector2(0, r.Height);
        for (var i = 0; i < 4; i++)
        {
            var c = Vector2.Transform(into[i], m);
            into[i] = canvas?.CanvasToScreen(c) ?? c;
        }
    }

    /// <summary>True when a window pixel falls inside this (possibly scaled or rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 pixel)
    {
        var canvas = Canvas;
        var p = canvas?.ScreenToCanvas(pixel) ?? pixel;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return false;
        var local = Vector2.Transform(p, inv);
        var r = LocalRect;
        return local.X >= 0 && local.Y >= 0 && local.X <= r.Width && local.Y <= r.Height;
    }

    /// <summary>The rectangle's centre in world units (for effects that fly from UI to the board).</summary>
    public Vector2 WorldCenter()
    {
        var c = ScreenCorners();
        return Engine.Camera.ScreenToWorld((c[0] + c[2]) / 2f);
    }
}
