using System.Drawing;
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Where a text field's line sits this frame, in window pixels measured along the field's
/// own axes from its top left (the field may be scaled or turned).
/// </summary>
internal readonly record struct InputFieldLayout(
    Vector2 Center, Vector2 Size, float Rotation, float Scale, FontFace Font,
    float Px, float Spacing, float Padding, float Inner, float AlignX, float TextLeft, float TextTop)
{
    public float PrefixWidth(IRenderBackend backend, string text, int length) =>
        length <= 0 ? 0 : backend.MeasureText(Font, text[..length], Px, Spacing).X;

    /// <summary>The axis-aligned window rectangle around the (possibly turned) field, for clipping.</summary>
    public Rectangle ScreenBounds()
    {
        var half = Size / 2;
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        foreach (var corner in new[] { -half, half, new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y) })
        {
            var p = Center + Node.Rotate(corner, Rotation);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rectangle((int)MathF.Floor(minX), (int)MathF.Floor(minY), (int)MathF.Ceiling(maxX - minX), (int)MathF.Ceiling(maxY - minY));
    }
}
