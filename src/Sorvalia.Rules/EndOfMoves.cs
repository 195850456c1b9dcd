namespace Sorvalia.Rules;

/// <summary>
/// Whether the game can go on. Pieces are examined in tray order and anchors from the
/// bottom-left square along each row, then upward; the first fit found decides.
/// </summary>
public static class EndOfMoves
{
    private static readonly float[] QuarterTurns = [0f, 90f, 180f, 270f];

    /// <summary>The check that runs after every deal.</summary>
    public static MovesCheck CheckAbilitiContinue(
        BoardModel board,
        IReadOnlyList<TrayPiece> blocks,
        int score,
        TypeOfGame mode,
        int countRotate)
    {
        var fits = CheckAbilitiBlocks(board, blocks);
        var fitCount = 0;
        TrayPiece? lastFit = null;
        for (var k = 0; k < fits.Length; k++)
        {
            if (fits[k])
            {
                fitCount++;
                lastFit = blocks[k];
            }
        }

        if (lastFit is not null)
        {
            return fitCount == 1
                ? new MovesCheck(MovesOutcome.Playable, fits, lastFit, SetUnique(board, lastFit))
                : new MovesCheck(MovesOutcome.Playable, fits);
        }

        if (mode == TypeOfGame.GAME_ROTATE && countRotate >= 1)
        {
            var rescue = FindTurnedFit(board, blocks, out var index);
            if (rescue is not null)
            {
                return new MovesCheck(MovesOutcome.PlayableAfterRotation, fits, rescue, SetUnique(board, rescue), index);
            }
        }

        return new MovesCheck(score > 0 ? MovesOutcome.NoMoves : MovesOutcome.DealMore, fits);
    }

    /// <summary>Per tray piece in list order: it fits somewhere.</summary>
    public static bool[] CheckAbilitiBlocks(BoardModel board, IReadOnlyList<TrayPiece> blocks)
    {
        var fits = new bool[blocks.Count];
        for (var k = 0; k < fits.Length; k++)
        {
            fits[k] = board.CheckAbilitiBlock(blocks[k].matrixLocal);
        }

        return fits;
    }

    /// <summary>The footprint of the piece's only place, or null when it has none or several.</summary>
    public static BPoint[]? SetUnique(BoardModel board, TrayPiece block) =>
        board.CountPlaces(block.matrixLocal, 2, out var first) == 1
            ? block.GetMatrixWorld(first.i, first.j)
            : null;

    // A fresh, starless copy of each piece, turned from its own angle a quarter at a time.
    private static TrayPiece? FindTurnedFit(BoardModel board, IReadOnlyList<TrayPiece> blocks, out int index)
    {
        for (index = 0; index < blocks.Count; index++)
        {
            var piece = blocks[index];
            var copy = new TrayPiece(piece.Template, 0, 0);
            foreach (var turn in QuarterTurns)
            {
                copy.Rotate((piece.zRotation + turn) % 360f);
                if (board.CheckAbilitiBlock(copy.matrixLocal))
                {
                    return copy;
                }
            }
        }

        index = -1;
        return null;
    }
}
