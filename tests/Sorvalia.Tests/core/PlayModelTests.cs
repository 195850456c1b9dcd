using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

public sealed class PlayModelTests
{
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

    [Fact]
    public void A_piece_from_elsewhere_is_refused()
    {
        var model = new PlayModel(GAME_88, new Random(1));

        Assert.Throws<ArgumentException>(() => model.Drop(new TrayPiece(PieceTemplates.Get(0), 0, 0), 0, 0));
    }

    [Theory]
    [InlineData(0, MovesOutcome.DealMore, 6)]
    [InlineData(10, MovesOutcome.NoMoves, 3)]
    public void A_dead_end_before_any_points_deals_three_more(int score, MovesOutcome outcome, int pieces)
    {
        var model = new PlayModel(GAME_88, new Random(4)) { score = score };
        Fill(model.Board, string.Join(' ', Enumerable.Range(0, 64).Select(k => $"{k / 8},{k % 8}")));

        var start = model.Start();

        Assert.Equal(outcome, start.Moves.Outcome);
        Assert.Equal(pieces, model.Tray.blocks.Count);
        Assert.Equal(pieces, start.Dealt.Count);
        Assert.Equal(pieces, start.Fits.Count);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }.Take(pieces), model.Tray.blocks.Select(p => p.idPosInBot));
    }

    [Fact]
    public void In_time_mode_the_tray_stays_full_with_the_newest_piece_last()
    {
        var model = new PlayModel(GAME_TIME, new Random(9));
        model.Start();
        var middle = model.Tray.blocks[1];

        var drop = model.Drop(middle, 0, 3) ?? model.Drop(middle, 4, 3)!;

        Assert.Equal(3, model.Tray.blocks.Count);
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
        while (outcome == MovesOutcome.Playable && moves < 1000)
        {
            var piece = model.Tray.blocks.First(p => model.Board.CheckAbilitiBlock(p.matrixLocal));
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

    private static void Fill(BoardModel board, string squares)
    {
        foreach (var p in Boards.Squares(squares))
        {
            board.SetActiveCell(CellStatus.VISIBLE, 5, p.x, p.y);
        }
    }
}
