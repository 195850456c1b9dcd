/*
 * Plays whole drops through PlayModel and checks scoring, combo, refill and the search for a
 * possible move together. Tests that need an exact position fill the board and add known pieces to
 * the tray, while the others let Start deal from a seeded Random. Drop returns null for a place
 * that does not fit, and otherwise a result whose Refill carries the dealt pieces and the Moves
 * outcome. PlayOut repeats that cycle until the outcome is no longer Playable.
 */
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

public sealed class PlayModelTests
{
    /// <summary>
    /// The piece covers (0,0), (0,1) and (1,0), the gaps of row 0 and column 0. Its 3 squares give
    /// 3 points and two lines give 216, hence 219. The lines share the corner, so 8 + 8 - 1 = 15
    /// squares are cleared.
    /// </summary>
    [Fact]
    public void A_three_square_piece_completing_a_row_and_a_column_scores_219()
    {
        var model = new PlayModel(GAME_88, new Random(1));
        Fill(model.Board, "0,2 0,3 0,4 0,5 0,6 0,7 2,0 3,0 4,0 5,0 6,0 7,0");
        var corner = Add(model, 7);

        var drop = model.Drop(corner, 0, 0)!;

        Assert.Equal(219, model.score);
        Assert.Equal((3, 2, 216), (drop.PiecePoints, drop.Lines.Count, drop.LinePoints));
        Assert.Equal(("trick1", "sound_good"), (drop.TrickSound, drop.PraiseSound));
        Assert.Equal(15, drop.Cleared.Count);
        Assert.Equal(0, model.Board.FilledCount);
        Assert.Equal(new Combo(2, true), model.Combo);
        Assert.Equal(3, drop.Refill!.Dealt.Count);
        Assert.Equal(MovesOutcome.Playable, drop.Refill!.Moves.Outcome);
    }

    /// <summary>
    /// The piece is a lying line of three placed by its middle square. At (4,6) it would cover the
    /// filled (4,7), and at (4,7) it would reach column 8, off the board.
    /// </summary>
    [Fact]
    public void A_drop_that_does_not_fit_changes_nothing()
    {
        var model = new PlayModel(GAME_88, new Random(1));
        Fill(model.Board, "4,7");
        var line = Add(model, 5);

        Assert.Null(model.Drop(line, 4, 6));
        Assert.Null(model.Drop(line, 4, 7));
        Assert.Equal((0, 1), (model.score, model.Board.FilledCount));
        Assert.Equal([line], model.Tray.blocks);
    }

    /// <summary>
    /// The combo keeps its level for one drop without a clear and only loses the flag, from (3,
    /// true) to (3, false). A second such drop puts the level back to 1. Each piece scores its 4
    /// squares, and the first drop deals nothing because a piece is still in the tray.
    /// </summary>
    [Fact]
    public void Drops_without_a_clear_score_their_squares_and_wind_the_combo_down()
    {
        var model = new PlayModel(GAME_1010, new Random(2)) { Combo = new Combo(3, true) };
        var first = Add(model, 4);
        var second = Add(model, 4);

        var drop = model.Drop(first, 0, 0)!;
        Assert.Equal((4, 0, 0, null), (model.score, drop.Lines.Count, drop.Cleared.Count, drop.TrickSound));
        Assert.Equal(new Combo(3, false), model.Combo);
        Assert.Empty(drop.Refill!.Dealt);

        model.Drop(second, 5, 5);
        Assert.Equal(new Combo(1, false), model.Combo);
        Assert.Equal(8, model.score);
    }

    /// <summary>
    /// A piece missing from the tray throws, unlike a bad place, which returns null.
    /// </summary>
    [Fact]
    public void A_piece_from_elsewhere_is_refused()
    {
        var model = new PlayModel(GAME_88, new Random(1));

        Assert.Throws<ArgumentException>(() => model.Drop(new TrayPiece(PieceTemplates.Get(0), 0, 0), 0, 0));
    }

    public static TheoryData<string, int, int> DeadEnds => new()
    {
        // board left free, score -> squares emptied when the board starts over (-1: any number)
        { "", 0, 64 },
        { "", 10, 0 },
        { "7,7", 0, -1 },
        { "0,0 7,7", 0, -1 },
    };

    [Theory]
    [MemberData(nameof(DeadEnds))]
    public void A_dead_end_before_any_points_deals_afresh_until_a_piece_fits_and_never_overfills_the_tray(string free, int score, int emptied)
    {
        // A set of (row, column) pairs makes the fill below a simple exclusion: k runs from 0 to
        // 63, with k / 8 as the row and k % 8 as the column.
        var freeSquares = Boards.Squares(free).Select(p => (p.x, p.y)).ToHashSet();
        var model = new PlayModel(GAME_88, new Random(4)) { score = score };
        Fill(model.Board, string.Join(' ', Enumerable.Range(0, 64).Where(k => !freeSquares.Contains((k / 8, k % 8))).Select(k => $"{k / 8},{k % 8}")));

        var start = model.Start();

        Assert.Equal(3, model.Tray.blocks.Count);
        Assert.Equal([0, 1, 2], model.Tray.blocks.Select(p => p.idPosInBot));
        Assert.Equal(model.Tray.blocks, start.Dealt);
        Assert.Equal(3, start.Fits.Count);
        // With points on the score, a dead end is reported as NoMoves and the board is left alone.
        if (score > 0)
        {
            Assert.Equal(MovesOutcome.NoMoves, start.Moves.Outcome);
            Assert.Empty(start.Cleared);
            return;
        }
        Assert.Equal(MovesOutcome.Playable, start.Moves.Outcome);
        Assert.Contains(true, start.Fits);
        if (emptied >= 0) Assert.Equal(emptied, start.Cleared.Count);
        // Holds whether or not the board was emptied: a full board gives 64 - 0 - 64 = 0, and with
        // one free square and nothing cleared it would be 63.
        Assert.Equal(64 - freeSquares.Count - start.Cleared.Count, model.Board.FilledCount);
    }

    /// <summary>
    /// The full board and zero score force a fresh start. The two shown pieces must be reported as
    /// Removed, otherwise three new ones would bring the tray to five.
    /// </summary>
    [Fact]
    public void Pieces_already_shown_at_a_dead_end_before_any_points_leave_the_tray_for_the_fresh_deal()
    {
        var model = new PlayModel(GAME_88, new Random(5));
        Fill(model.Board, string.Join(' ', Enumerable.Range(0, 64).Select(k => $"{k / 8},{k % 8}")));
        var shown = new[] { Add(model, 4), Add(model, 5) };

        var check = model.CheckMoves();

        Assert.Equal(shown, check.Removed);
        Assert.Equal(3, model.Tray.blocks.Count);
        Assert.DoesNotContain(model.Tray.blocks, shown.Contains);
        Assert.Equal(MovesOutcome.Playable, check.Moves.Outcome);
    }

    [Fact]
    public void In_time_mode_the_tray_stays_full_with_the_newest_piece_last()
    {
        var model = new PlayModel(GAME_TIME, new Random(9));
        model.Start();
        var middle = model.Tray.blocks[1];

        // The dealt piece depends on the seed and may not fit at row 0. A refused drop changes
        // nothing, so trying row 4 afterwards is still the first move.
        var drop = model.Drop(middle, 0, 3) ?? model.Drop(middle, 4, 3)!;

        Assert.Equal(3, model.Tray.blocks.Count);
        // The two kept pieces move up, so the one new piece takes index 2 and the slots are
        // numbered 0 to 2 again.
        Assert.Same(drop.Refill!.Dealt.Single(), model.Tray.blocks[2]);
        Assert.Equal([0, 1, 2], model.Tray.blocks.Select(p => p.idPosInBot));
    }

    [Theory]
    [InlineData(GAME_88)]
    [InlineData(GAME_TIME)]
    [InlineData(GAME_1010)]
    [InlineData(GAME_BOMB)]
    [InlineData(GAME_ROTATE)]
    [InlineData(GAME_SUDOKU)]
    public void A_seed_replays_the_same_game_and_the_score_adds_up(TypeOfGame mode)
    {
        // Two models built from the same seed must agree on score, move count and the full trace,
        // so a different deal or place shows up even when the totals match.
        var first = PlayOut(mode, 1234);
        var second = PlayOut(mode, 1234);

        Assert.Equal(first, second);
        Assert.True(first.moves > 5, $"only {first.moves} moves");
    }

    // Plays the first piece at its first place until nothing fits; returns what a replay must match.
    private static (int score, int moves, string trace) PlayOut(TypeOfGame mode, int seed)
    {
        var model = new PlayModel(mode, new Random(seed));
        var outcome = model.Start().Moves.Outcome;
        var points = 0;
        var moves = 0;
        var trace = new System.Text.StringBuilder();
        // The cap stops a game that would not end. Reaching it leaves the outcome Playable, and
        // the check after the loop then fails.
        while (outcome == MovesOutcome.Playable && moves < 1000)
        {
            // First throws when nothing fits, so this also proves that a Playable outcome means
            // some tray piece fits as it lies.
            var piece = model.Tray.blocks.First(p => model.Board.CheckAbilitiBlock(p.matrixLocal));
            // A limit of 1 is enough, since only the first place found is used.
            model.Board.CountPlaces(piece.matrixLocal, 1, out var place);
            var drop = model.Drop(piece, place.i, place.j)!;
            points += drop.PiecePoints + drop.LinePoints;
            Assert.Equal(points, model.score);
            Assert.InRange(model.Tray.blocks.Count, 1, 3);
            trace.Append(piece.id).Append('@').Append(place.i).Append(',').Append(place.j).Append(' ');
            outcome = drop.Refill!.Moves.Outcome;
            moves++;
        }

        Assert.Equal(MovesOutcome.NoMoves, outcome);
        return (model.score, moves, trace.ToString());
    }

    private static TrayPiece Add(PlayModel model, int id)
    {
        var piece = new TrayPiece(PieceTemplates.Get(id), model.Tray.blocks.Count, 1);
        model.Tray.blocks.Add(piece);
        return piece;
    }

    /// <summary>
    /// Takes squares as "row,column" pairs separated by spaces; x is the row and y the column.
    /// </summary>
    private static void Fill(BoardModel board, string squares)
    {
        foreach (var p in Boards.Squares(squares))
        {
            board.SetActiveCell(CellStatus.VISIBLE, 5, p.x, p.y);
        }
    }
}
