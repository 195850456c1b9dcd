using System.Numerics;

namespace Sorvalia.Core;

/// <summary>The one place where squares and world positions are converted.</summary>
internal static class SquareMath
{
    public static Vector3 MatrixToPos(int i, int j, float d, float left, float bottom) =>
        new(d * j + left, d * i + bottom, 0f);

    public static Vector3 MatrixToHalfPos(int i, int j, float d, float left, float bottom) =>
        new((j + 0.5f) * d + left, (i - 0.5f) * d + bottom, 0f);

    // Halves go to the even neighbour (Math.Round's default), in double so that
    // float noise does not decide between two squares.
    public static BPoint PosToMatrix(Vector3 pos, float d, float left, float bottom) =>
        new(
            (int)Math.Round(((double)pos.Y - bottom) / d),
            (int)Math.Round(((double)pos.X - left) / d),
            (int)CellStatus.VISIBLE);
}
