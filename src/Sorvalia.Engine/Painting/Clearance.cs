namespace Sorvalia.Engine.Painting;

/// <summary>
/// Turns a distance to where drawing starts into a number of pixels that can be skipped.
/// A distance field never changes faster than one unit per unit moved, so a pixel that far
/// from any ink has that many empty neighbours; the margin covers approximate fields.
/// </summary>
internal static class Clearance
{
    private const float Margin = 0.9f;

    public static int Pixels(float distance, float pixelsPerUnit)
    {
        var n = distance * pixelsPerUnit * Margin;
        return n >= 1f ? (int)MathF.Min(n, 1 << 20) : 0;
    }
}
