using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Core;

internal sealed partial class Cells
{
    private static readonly Color LineColor = new(90, 152, 219, 93);

    // Lines on the 3x3 boundaries of the Sudoku board are brighter and drawn in front.
    private static readonly Color AreaLineColor = new(120, 211, 248, 191);

    /// <summary>
    /// Starts the grid lines that begin at square (i, j): each boundary between two rows or two
    /// columns gets one line, started from the board's edge nearer to it and growing across.
    /// </summary>
    private void StartGridLines(int i, int j)
    {
        var n = Model.MATRIX_N;
        var half = n / 2;
        var (top, bottom, right, left) = EdgeOffsets(Data.idTypeGame);
        if (i == 0 && j < half)
        {
            StartLine(Data.MatrixToHalfPos(0, j) + bottom, 0f, 0.1f * j, j == 2);
        }

        if (i == n - 1 && j > half)
        {
            StartLine(Data.MatrixToHalfPos(i + 1, j - 1) + top, 180f, 0.1f * (n - j), j == 6);
        }

        if (j == 0 && i < half)
        {
            StartLine(Data.MatrixToHalfPos(i + 1, -1) + left, 270f, 0.1f * i, i == 2);
        }

        if (j == n - 1 && i > half)
        {
            StartLine(Data.MatrixToHalfPos(i, j) + right, 90f, 0.1f * (n - i), i == 6);
        }
    }

    private void StartLine(Vector3 position, float rotation, float delay, bool areaIndex)
    {
        var line = PoolLight.instance?.GetObjectForType();
        if (line == null) return;
        var area = sudoku && areaIndex;
        var at = position with { Z = position.Z - (area ? 2f : 0.8f) };
        line.SetTransform(at, rotation, delay, area ? AreaLineColor : LineColor);
    }

    /// <summary>Small corrections that put the lines exactly on the drawn board's boundaries: top, bottom, right, left.</summary>
    private static (Vector3 A, Vector3 B, Vector3 C, Vector3 D) EdgeOffsets(TypeOfGame mode)
    {
        if (mode == TypeOfGame.GAME_1010)
        {
            return (new(0f, -0.02f, 0f), new(0f, 0.009f, 0f), new(-0.01f, 0f, 0f), Vector3.Zero);
        }

        if (Data.PlaysAsSudoku(mode))
        {
            return (Vector3.Zero, Vector3.Zero, new(0.015f, 0f, 0f), new(-0.015f, 0f, 0f));
        }

        return (new(0f, -0.04f, 0f), new(0f, 0.014f, 0f), new(-0.013f, 0f, 0f), new(0.015f, 0f, 0f));
    }
}
