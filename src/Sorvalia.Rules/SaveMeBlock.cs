namespace Sorvalia.Rules;

/// <summary>
/// The continue's clear, without any scene: a 5x5 block of the board whose first row and
/// column are drawn at random, and the filled squares it empties.
/// </summary>
public static class SaveMeBlock
{
    public const int SIZE = 5;

    /// <summary>
    /// The block's first row and column, each drawn from 0 to <paramref name="matrixN"/> - 6:
    /// the block never reaches the board's last row or column (0 to 2 on 8x8).
    /// </summary>
    public static (int x, int y) DrawOrigin(int matrixN, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var bound = Math.Max(1, matrixN - SIZE);
        var x = random.Next(0, bound);
        var y = random.Next(0, bound);
        return (x, y);
    }

    /// <summary>The filled squares of the block at (<paramref name="x"/>, <paramref name="y"/>), row by row.</summary>
    public static List<(int i, int j)> FilledSquares(BoardModel board, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(board);
        var squares = new List<(int i, int j)>();
        for (var i = x; i < x + SIZE; i++)
        {
            for (var j = y; j < y + SIZE; j++)
            {
                if (board.IsInside(i, j) && board.IsActiveCell(i, j)) squares.Add((i, j));
            }
        }

        return squares;
    }
}
