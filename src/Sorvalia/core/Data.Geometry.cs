using System.Numerics;

namespace Sorvalia.Core;

internal static partial class Data
{
    public static int MATRIX_N;
    public static float DISTANCE_BLOCK;
    public static float B_LEFT = -2.94f;
    public static float B_BOT = -2.15f;
    public static float SCALE_BOT;
    public static float scaleBlockTypeGame = 1f;
    public static float[] POS_BLOCK_BOT = [-2.2f, 0f, 2.2f];

    /// <summary>Centre of square (i, j): row i, column j.</summary>
    public static Vector3 MatrixToPos(int i, int j) =>
        SquareMath.MatrixToPos(i, j, DISTANCE_BLOCK, B_LEFT, B_BOT);

    /// <summary>The corner half a square right of and half a square below the centre of (i, j).</summary>
    public static Vector3 MatrixToHalfPos(int i, int j) =>
        SquareMath.MatrixToHalfPos(i, j, DISTANCE_BLOCK, B_LEFT, B_BOT);

    /// <summary>The square nearest to a world position, status 1; not clamped to the board.</summary>
    public static BPoint PosToMatrix(Vector3 pos) =>
        SquareMath.PosToMatrix(pos, DISTANCE_BLOCK, B_LEFT, B_BOT);
}
