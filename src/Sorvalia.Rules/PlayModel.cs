namespace Sorvalia.Rules;

/// <summary>
/// A whole game on the model alone: board, tray, supply, score and combo. Runs a drop in the
/// order the game screen does (points for the squares, fill, line check, line points, clear,
/// combo, refill, end-of-moves check). Mode items (clock items, bombs, stars in flight), the
/// lessons and the continue offer are left to the screen, which reacts to the results.
/// </summary>
public sealed class PlayModel
{
    public PlayModel(TypeOfGame mode, Random random)
    {
        Mode = mode;
        Board = BoardModel.ForMode(mode);
        Supply = new PieceSupply(mode, random);
    }

    public TypeOfGame Mode { get; }

    public BoardModel Board { get; }

    public Tray Tray { get; } = new();

    public PieceSupply Supply { get; }

    public int score { get; set; }

    public Combo Combo { get; set; } = new(1, false);

    /// <summary>Rotation charges, which let the end-of-moves check look at turned pieces in Rotate mode.</summary>
    public int countRotate { get; set; }

    /// <summary>Deals the first three pieces and checks them.</summary>
    public RefillResult Start() => Continue(Tray.SpawBlock(Supply, 3, score));

    /// <summary>Drops <paramref name="piece"/> with square 0 on (i, j); null, and nothing changed, when it does not fit there.</summary>
    public DropResult? Drop(TrayPiece piece, int i, int j)
    {
        if (!Tray.blocks.Contains(piece))
        {
            throw new ArgumentException("The piece is not in the tray.", nameof(piece));
        }

        if (!Board.CheckAbilitiInMatrixBlock(piece.matrixLocal, i, j))
        {
            return null;
        }

        var footprint = piece.GetMatrixWorld(i, j);
        score += piece.Count;
        Board.SetActiveCells(piece.idSprite, footprint);
        var lines = Board.CheckFullCells(footprint);
        var cleared = lines.Count >= 1;
        var trick = cleared ? Scoring.TrickSound(Combo.countTrick) : null;
        var linePoints = Scoring.GetScore(lines.Count);
        score += linePoints;
        IReadOnlyList<ClearedSquare> eaten = cleared ? Board.EatCells(footprint, lines) : [];
        Combo = Combo.After(cleared);

        Tray.RemoveBlock(piece);
        var refill = Continue(Tray.Refill(Supply, score));
        return new DropResult(footprint, piece.Count, lines, linePoints, eaten, trick, Scoring.PraiseSound(lines.Count), refill);
    }

    private RefillResult Continue(List<TrayPiece> dealt)
    {
        var moves = EndOfMoves.CheckAbilitiContinue(Board, Tray.blocks, score, Mode, countRotate);
        if (moves.Outcome != MovesOutcome.DealMore)
        {
            return new RefillResult(dealt, moves, moves.Fits);
        }

        // A dead end before any points: three more pieces join the tray, in slots 0 to 2.
        dealt.AddRange(Tray.SpawBlock(Supply, 3, score));
        return new RefillResult(dealt, moves, EndOfMoves.CheckAbilitiBlocks(Board, Tray.blocks));
    }
}
