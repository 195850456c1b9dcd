/*
 * Plays single moves on the real game screen: a finger presses a tray piece, moves it and lets go,
 * and the tests read back the score, board and tray. WaitForTray comes first, because the pieces
 * are looked up by slot number and that lookup throws while a slot is empty. Filled squares are
 * checked both in the board model and in the drawn faces, which must agree.
 */
using Sorvalia.Core;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>
/// The game keeps its state in statics such as Data and Manager.instance, so xUnit must not run the
/// classes of this collection in parallel.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class DragDropTests
{
    [Theory]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("sudoku")]
    public void Drop_on_empty_board_fills_the_footprint_and_scores_its_squares(string mode)
    {
        using var screen = new GameScreen(mode);
        screen.WaitForTray();
        var block = screen.Press(1);
        var (row, column) = FirstFit(screen, block);
        screen.HoverOver(row, column);
        var footprint = block.GetMatrixWorld(row, column);
        screen.Release();

        Assert.Equal(block.Count, screen.Manager.score);
        Assert.Equal(block.Count, screen.Board.Model.FilledCount);
        Assert.All(footprint, p => Assert.True(screen.Board.IsActiveCell(p.x, p.y)));
        Assert.All(footprint, p => Assert.True(screen.Board.cells[p.x, p.y].sprFront!.Enabled));
        Assert.DoesNotContain(block, screen.Manager.blocks);
        Assert.Equal(2, screen.Manager.blocks.Count);
        Assert.Null(screen.Manager.blockTouched);
        Assert.Empty(PoolsCellShadown.instance!.pooledObjectsSuggest);
    }

    [Fact]
    public void Tap_and_release_at_once_leaves_the_piece_in_its_slot()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.InSlotNumber(0);
        Assert.True(screen.Targets.TryTraySlot(0, out var at));
        // Press and release are both sent before a frame runs, so the game has to handle a tap
        // that is over before it first sees it.
        screen.Host.DownWorld(at);
        screen.Host.UpWorld(at);
        screen.Host.RunUntil(() => screen.Manager.blockTouched == block, "piece pressed", GameScreen.Frames);
        // A return tween that has not started yet also reads as not tweening, so the slot position
        // is checked as well.
        screen.Host.RunUntil(() => screen.Manager.blockTouched == null && !screen.Engine.Tweens.IsTweening(block.Node) && GameScreen.InSlot(block), "piece back in its slot", GameScreen.Frames);

        Assert.Contains(block, screen.Manager.blocks);
        Assert.Equal(0, screen.Manager.score);
        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.Equal(Block.Z_BACK_ILLEGAL, block.Node.Position.Z, 3);
        Assert.True(block.isVisible);
    }

    [Fact]
    public void Drop_off_the_board_sends_the_piece_back()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.Press(2);
        // On the 8x8 board this is row and column 11, past the last index 7.
        screen.HoverOver(Data.MATRIX_N + 3, Data.MATRIX_N + 3);
        screen.Release();
        screen.Host.RunUntil(() => !screen.Engine.Tweens.IsTweening(block.Node) && GameScreen.InSlot(block), "piece back in its slot", GameScreen.Frames);

        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.Equal(3, screen.Manager.blocks.Count);
    }

    [Fact]
    public void Drop_completing_a_row_scores_squares_and_line_and_clears_in_the_same_frame()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.InSlotNumber(0);
        // Offsets may be negative, so the anchor is shifted until the piece's smallest row is 2
        // and its smallest column is 0. With a smallest row offset of -1 the anchor row is 2 + 1 =
        // 3.
        var anchor = (row: 2 - block.matrixLocal.Min(o => o.x), column: -block.matrixLocal.Min(o => o.y));
        var footprint = block.GetMatrixWorld(anchor.row, anchor.column);
        var row = footprint[0].x;
        // Fills the row except where the piece will lie; a filled square under the footprint would
        // block the drop, and a missing one elsewhere would leave the row incomplete.
        screen.Fill(Enumerable.Range(0, Data.MATRIX_N).Where(j => footprint.All(p => p.x != row || p.y != j)).Select(j => (row, j)));
        var filledBefore = screen.Board.Model.FilledCount;

        screen.Press(0);
        screen.HoverOver(anchor.row, anchor.column);
        // The expected lines are worked out before the release, since afterwards the row is
        // already empty.
        var expected = new BoardModel(Data.MATRIX_N);
        expected.CopyFrom(screen.Board.Model);
        var lines = expected.CheckFullCells(footprint);
        Assert.True(lines.Count >= 1);
        screen.Release();

        Assert.Equal(block.Count + Scoring.GetScore(lines.Count), screen.Manager.score);
        Assert.All(Enumerable.Range(0, Data.MATRIX_N), j => Assert.False(screen.Board.IsActiveCell(row, j)));
        // For a one-square piece completing only this row, that is 7 + 1 - 8 = 0.
        Assert.Equal(filledBefore + block.Count - lines.MarkedCount, screen.Board.Model.FilledCount);
        Assert.Equal(screen.Board.Model.FilledCount, GameScreen.All(Data.MATRIX_N).Count(s => screen.Board.cells[s.i, s.j].sprFront!.Enabled));
        Assert.All(GameScreen.All(Data.MATRIX_N), s => Assert.False(screen.Board.cells[s.i, s.j].IsAbilityEat));
        Assert.Equal(2, Data.countTrick);
    }

    /// <summary>
    /// Tries anchors row by row from (0, 0) and returns the first that fits. It throws when there
    /// is none, so a test cannot go on with an anchor that does not exist.
    /// </summary>
    internal static (int row, int column) FirstFit(GameScreen screen, Block block)
    {
        foreach (var (i, j) in GameScreen.All(Data.MATRIX_N))
        {
            if (block.CheckAbilitiInMatrixBlock(i, j)) return (i, j);
        }

        throw new InvalidOperationException("the piece fits nowhere");
    }
}
