namespace Sorvalia.Rules;

/// <summary>
/// The one rules model of a game: board, tray, supply, score and combo. The game screen owns
/// one and asks it for every deal, drop and end-of-moves check; the scene objects only show
/// the results. A drop runs in the order the screen shows it: points for the squares, fill,
/// line check, line points, clear, combo, refill, end-of-moves check. Mode items live on the
/// board's squares (<see cref="CellStatus"/>) and on the pieces (stars, turns); rotation
/// charges are <see cref="countRotate"/>.
/// </summary>
public sealed class PlayModel
{
    /// <summary>Pieces in a full tray, and in every fresh deal.</summary>
    public const int TRAY_SIZE = 3;

    /// <summary>Fresh deals tried at a dead end before any points, before the board is emptied instead.</summary>
    public const int DEAD_END_DEALS = 10;

    private readonly Random random;

    public PlayModel(TypeOfGame mode, Random random)
    {
        Mode = mode;
        this.random = random;
        Board = BoardModel.ForMode(mode);
        Supply = new PieceSupply(mode, random);
        Items = new ItemsModel(Board, mode);
    }

    /// <summary>Clock items, bombs and stars on the board, the bomb counter, the clock and the rotate charges.</summary>
    public ItemsModel Items { get; }

    public TypeOfGame Mode { get; }

    public BoardModel Board { get; }

    public Tray Tray { get; } = new();

    public PieceSupply Supply { get; }

    public int score { get; set; }

    public Combo Combo { get; set; } = new(1, false);

    /// <summary>Rotation charges, which let the end-of-moves check look at turned pieces in Rotate mode.</summary>
    public int countRotate { get; set; }

    /// <summary>False during a lesson: pieces are placed and lines clear, but nothing scores.</summary>
    public bool ScoresPoints { get; set; } = true;

    /// <summary>Deals the first pieces of a game and checks them.</summary>
    public RefillResult Start() => Continue(Deal(TRAY_SIZE), sorted: false);

    /// <summary>Deals <paramref name="count"/> pieces into slots 0 onwards for the current score.</summary>
    public List<TrayPiece> Deal(int count) => Tray.SpawBlock(Supply, count, score);

    /// <summary>Puts a known piece in the tray, as a saved game lists it; restored pieces never draw a star.</summary>
    public TrayPiece AddPiece(int id, int idPosInBot, int idSprite)
    {
        var piece = Supply.CreateBlock(id, idPosInBot, idSprite, false);
        Tray.blocks.Add(piece);
        return piece;
    }

    /// <summary>The end-of-moves check on the tray as it is; a dead end before any points deals afresh.</summary>
    public RefillResult CheckMoves() => Continue([], sorted: false);

    /// <summary>The piece fits with square 0 on (i, j): the one fit test of the drag, the drop and the bot.</summary>
    public bool Fits(TrayPiece piece, int i, int j) => Board.CheckAbilitiInMatrixBlock(piece.matrixLocal, i, j);

    /// <summary>Drops <paramref name="piece"/> with square 0 on (i, j); null, and nothing changed, when it does not fit there.</summary>
    public DropResult? Drop(TrayPiece piece, int i, int j)
    {
        if (!Tray.blocks.Contains(piece))
        {
            throw new ArgumentException("The piece is not in the tray.", nameof(piece));
        }

        if (!Fits(piece, i, j))
        {
            return null;
        }

        var footprint = piece.GetMatrixWorld(i, j);
        AddPoints(piece.Count);
        Board.SetActiveCells(piece.idSprite, footprint);
        PlaceStar(footprint);
        var lines = Board.CheckFullCells(footprint);
        var cleared = lines.Count >= 1;
        var trick = cleared ? Scoring.TrickSound(Combo.countTrick) : null;
        var linePoints = Scoring.GetScore(lines.Count);
        AddPoints(linePoints);
        IReadOnlyList<ClearedSquare> eaten = cleared ? Board.EatCells(footprint, lines) : [];
        Combo = Combo.After(cleared);
        var itemsEaten = new List<BoardItem>();
        foreach (var square in eaten) itemsEaten.AddRange(Items.MarkEaten(square.i, square.j));
        var itemsPlaced = cleared ? [] : PlaceItems();

        Tray.RemoveBlock(piece);
        // Clearing comes before the count-down, so a bomb whose line this drop cleared never explodes.
        var exploded = Mode == TypeOfGame.GAME_BOMB ? Items.CheckExplose() : null;
        if (exploded != null)
        {
            Items.Clear();
            return new DropResult(footprint, piece.Count, lines, linePoints, ScoresPoints, eaten, trick, Scoring.PraiseSound(lines.Count), null, itemsEaten, itemsPlaced, exploded);
        }

        var countBefore = Tray.blocks.Count;
        var dealt = Tray.Refill(Supply, score, TRAY_SIZE);
        var sorted = dealt.Count > 0 && RefillPlan.For(Mode, countBefore, TRAY_SIZE).Sort;
        var refill = Continue(dealt, sorted);
        return new DropResult(footprint, piece.Count, lines, linePoints, ScoresPoints, eaten, trick, Scoring.PraiseSound(lines.Count), refill, itemsEaten, itemsPlaced);
    }

    // In Rotate mode the square under a piece's star unit keeps a star, also when the drop clears it at once.
    private void PlaceStar(BPoint[] footprint)
    {
        if (Mode != TypeOfGame.GAME_ROTATE) return;
        foreach (var p in footprint)
        {
            if (p.status == (int)CellStatus.STAR) Items.CreateStar(p.x, p.y);
        }
    }

    // After a drop that cleared nothing: clock items in Time mode, every fifth such drop a bomb in Bomb mode.
    private List<BoardItem> PlaceItems() => Mode switch
    {
        TypeOfGame.GAME_TIME => Items.CreateAddTime(random),
        TypeOfGame.GAME_BOMB => Items.CreateBomb(random) is { } bomb ? [bomb] : [],
        _ => [],
    };

    private void AddPoints(int points)
    {
        if (ScoresPoints)
        {
            score += points;
        }
    }

    private RefillResult Continue(List<TrayPiece> dealt, bool sorted)
    {
        var moves = CheckTray();
        if (moves.Outcome != MovesOutcome.DealMore)
        {
            return new RefillResult(dealt, sorted, moves, moves.Fits);
        }

        // A dead end before any points loses nothing: the tray is dealt afresh until a piece
        // fits, and failing that the board starts over empty. The pieces that did not fit leave
        // the tray, which never holds more than three.
        var removed = new List<TrayPiece>();
        IReadOnlyList<ClearedSquare> cleared = [];
        for (var deal = 1; moves.Outcome == MovesOutcome.DealMore && deal <= DEAD_END_DEALS + 1; deal++)
        {
            foreach (var piece in Tray.blocks)
            {
                if (!dealt.Remove(piece))
                {
                    removed.Add(piece);
                }
            }

            Tray.ResetBlock();
            if (deal > DEAD_END_DEALS)
            {
                cleared = Board.EatCells();
            }

            dealt.AddRange(Deal(TRAY_SIZE));
            moves = CheckTray();
        }

        return new RefillResult(dealt, sorted, moves, moves.Fits) { Removed = removed, Cleared = cleared };
    }

    private MovesCheck CheckTray() => EndOfMoves.CheckAbilitiContinue(Board, Tray.blocks, score, Mode, countRotate);
}
