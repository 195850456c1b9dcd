using System.Drawing;

namespace Sorvalia.Engine;

/// <summary>
/// Nested clip rectangles: a clip inside a clip may only shrink the drawable area, and
/// ending the inner one brings the outer one back.
/// </summary>
internal sealed class ScissorStack
{
    private readonly Stack<Rectangle> stack = new();

    public int Depth => stack.Count;

    /// <summary>The rectangle in force, or null when nothing clips.</summary>
    public Rectangle? Current => stack.Count == 0 ? null : stack.Peek();

    /// <summary>Pushes a clip and returns the area actually in force (the intersection with the outer clip).</summary>
    public Rectangle Push(Rectangle rect)
    {
        var normalized = new Rectangle(rect.X, rect.Y, Math.Max(0, rect.Width), Math.Max(0, rect.Height));
        var effective = stack.Count == 0 ? normalized : Intersect(stack.Peek(), normalized);
        stack.Push(effective);
        return effective;
    }

    /// <summary>Pops the innermost clip; returns the outer clip to restore, or null when none is left.</summary>
    public Rectangle? Pop()
    {
        if (stack.Count > 0) stack.Pop();
        return Current;
    }

    public void Clear() => stack.Clear();

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var r = Rectangle.Intersect(a, b);
        // An empty intersection still has to clip everything, at a position inside the outer clip.
        return r.IsEmpty ? new Rectangle(a.X, a.Y, 0, 0) : r;
    }
}
