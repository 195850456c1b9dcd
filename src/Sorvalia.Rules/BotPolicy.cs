
namespace Sorvalia.Rules;

/// <summary>
/// Greedy play: the move that completes the most lines and areas; among equals the piece with
/// the most squares, then the lowest row, the leftmost column and the earliest tray piece.
/// The same board and tray always give the same move.
/// </summary>
public static class BotPolicy
{
    /// <summary>The best move, or null when no tray piece fits anywhere.</summary>
    public static BotMove? Choose(BoardModel board, IReadOnlyList<BPoint[]> tray)
    {
        BotMove? best = null;
        for (var k = 0; k < tray.Count; k++)
        {
            var offsets = tray[k];
            var footprint = new BPoint[offsets.Length];
            for (var s = 0; s < footprint.Length; s++) footprint[s] = new BPoint(0, 0, (int)CellStatus.VISIBLE);
            for (var i = 0; i < board.MATRIX_N; i++)
            {
                for (var j = 0; j < board.MATRIX_N; j++)
                {
                    if (!board.CheckAbilitiInMatrixBlock(offsets, i, j)) continue;
                    var move = new BotMove(k, i, j, LinesOf(board, offsets, footprint, i, j), offsets.Length);
                    if (best is not { } current || Better(move, current)) best = move;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The best move over the tray pieces turned by one, two or three further quarter turns
    /// from the angle they lie at, with the number of quarter turns it needs; null when no turned
    /// piece fits anywhere.
    /// </summary>
    public static (BotMove Move, int Quarters)? ChooseTurned(BoardModel board, IReadOnlyList<TrayPiece> tray)
    {
        (BotMove Move, int Quarters)? best = null;
        for (var quarters = 1; quarters <= 3; quarters++)
        {
            var turned = new BPoint[tray.Count][];
            for (var k = 0; k < tray.Count; k++)
            {
                var copy = new TrayPiece(tray[k].Template, 0, 0);
                var angle = tray[k].zRotation;
                for (var q = 0; q < quarters; q++) angle = angle + 90f > 360f ? 0f : angle + 90f;
                copy.Rotate(angle);
                turned[k] = copy.matrixLocal;
            }

            if (Choose(board, turned) is { } move && (best is not { } current || Better(move, current.Move)))
            {
                best = (move, quarters);
            }
        }

        return best;
    }

    private static bool Better(BotMove a, BotMove b)
    {
        if (a.Lines != b.Lines) return a.Lines > b.Lines;
        if (a.Squares != b.Squares) return a.Squares > b.Squares;
        if (a.Row != b.Row) return a.Row < b.Row;
        if (a.Column != b.Column) return a.Column < b.Column;
        return a.Piece < b.Piece;
    }

    // The drop's own line check, which counts the footprint as filled, so the board need not be
    // changed to try a move. The footprint's squares are reused from anchor to anchor.
    private static int LinesOf(BoardModel board, BPoint[] offsets, BPoint[] footprint, int i, int j)
    {
        for (var k = 0; k < offsets.Length; k++)
        {
            footprint[k].x = i + offsets[k].x;
            footprint[k].y = j + offsets[k].y;
        }

        return board.CheckFullCells(footprint).Count;
    }
}
