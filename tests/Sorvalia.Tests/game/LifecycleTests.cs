/*
 * Covers the turning points of a round: the back key, a drag cut short by the background or by a
 * pause, restarting, and a tray that no longer fits. The tests build a board with Fill and then
 * call the Manager's own entry points, such as ResetButton and CheckAbilitiContinue. Board, score
 * and tray are asserted straight after the call because they change at once, while slides are
 * awaited with RunUntil. Popup, pause and lesson state are static fields of Data, which the tests
 * set by hand and put back.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class LifecycleTests
{
    [Fact]
    public void Back_key_runs_the_action_of_the_popup_in_front_outside_the_lessons()
    {
        using var screen = new GameScreen();
        var calls = new List<int>();
        // Back actions are keyed by popup id, and 0 stands for no popup.
        screen.Manager.SetBackAction(0, () => calls.Add(0));
        screen.Manager.SetBackAction(7, () => calls.Add(7));

        screen.Host.Key(Key.Escape);
        screen.Host.Step();
        Data.idPopup = 7;
        screen.Host.Key(Key.Escape);
        screen.Host.Step();
        // Neither recorded action is registered for popup 3, so this press must add nothing to the
        // list.
        Data.idPopup = 3;
        screen.Host.Key(Key.Escape);
        screen.Host.Step();
        Data.idPopup = 0;
        // Popup 0 has an action, so only the lesson flag can hold this press back.
        Data.isTutorial = true;
        screen.Host.Key(Key.Escape);
        screen.Host.Step();
        Data.isTutorial = false;
        // One more step without a key shows that the press swallowed during the lesson does not
        // run later.
        screen.Host.Step();

        Assert.Equal([0, 7], calls);
    }

    [Fact]
    public void Going_to_the_background_during_a_drag_returns_the_piece()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.Press(2);
        // A square where the piece fits is needed, or there would be no outline to see vanish
        // below.
        var (row, column) = DragDropTests.FirstFit(screen, block);
        screen.HoverOver(row, column);
        Assert.NotEmpty(PoolsCellShadown.instance!.pooledObjectsSuggest);

        // The piece is back in its slot within this call; the assertions follow without a step.
        screen.Host.Background();
        Assert.Null(screen.Manager.blockTouched);
        Assert.True(GameScreen.InSlot(block));
        Assert.Equal(Block.Z_BACK_RESET, block.Node.Position.Z, 3);
        Assert.Empty(PoolsCellShadown.instance!.pooledObjectsSuggest);

        screen.Host.Foreground();
        // The finger lifts only after the return. This late release must not lay the piece or take
        // it from the tray.
        screen.Release();
        screen.Host.Advance(0.5);
        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.Equal(3, screen.Manager.blocks.Count);
        Assert.True(GameScreen.InSlot(block));
    }

    [Fact]
    public void Pausing_during_a_drag_sends_the_piece_back_at_the_next_move()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.Press(0);
        // Setting the flag does nothing to the drag yet; the move made by HoverOver is what
        // notices it.
        Data.isPauseGame = true;
        screen.HoverOver(3, 3);
        Assert.Null(screen.Manager.blockTouched);
        Assert.True(GameScreen.InSlot(block));
        screen.Release();
        Data.isPauseGame = false;
        Assert.Equal(0, screen.Board.Model.FilledCount);
    }

    /// <summary>
    /// The last two values bound the seconds from the restart until the new pieces rest. Squares to
    /// clear push the whole window back by one second, from 0.7 to 1.7 at its start.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7, 1.3)]
    [InlineData(true, 1.7, 2.3)]
    public void Restart_deals_at_once_on_an_empty_board_and_after_the_clear_on_a_filled_one(bool filled, double from, double to)
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        if (filled) screen.Fill([(0, 0), (4, 5)]);
        // A stored game is planted so that the restart has something to delete.
        screen.Prefs.SetString(Data.KEY_GAME_DATA, "{\"score\":10}");
        // A copy, because the restart changes the live list.
        var old = screen.Manager.blocks.ToList();
        var start = screen.Host.Clock;

        screen.Manager.ResetButton();

        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.False(screen.Prefs.HasKey(Data.KEY_GAME_DATA));
        Assert.Equal(3, screen.Manager.blocks.Count);
        Assert.DoesNotContain(screen.Manager.blocks, old.Contains);
        Assert.Equal(0, screen.Manager.score);
        screen.Host.RunUntil(screen.TrayAtRest, "new pieces in their slots", GameScreen.Frames);
        Assert.InRange(screen.Host.Clock - start, from, to);
    }

    [Fact]
    public void No_fit_without_points_deals_a_fresh_tray_on_a_fresh_board()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var before = screen.Manager.blocks.ToArray();
        // With each square filled no piece fits, and the score is still 0, so this counts as a
        // fresh start and not as a lost game.
        screen.Fill(GameScreen.All(Data.MATRIX_N));

        screen.Manager.CheckAbilitiContinue();

        Assert.Equal(3, screen.Manager.blocks.Count);
        Assert.Equal([0, 1, 2], screen.Manager.blocks.Select(b => b.idPosInBot));
        Assert.DoesNotContain(screen.Manager.blocks, before.Contains);
        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.All(screen.Manager.blocks, b => Assert.True(b.isVisible));
        Assert.False(Data.isGameOver);
        Assert.False(screen.Manager.txtEnd!.ActiveSelf);
        screen.Host.RunUntil(screen.TrayAtRest, "the fresh pieces slide into view", GameScreen.Frames);
        // Checked only after the new pieces rest, since the old ones need not be destroyed at the
        // moment of the deal.
        Assert.All(before, b => Assert.True(b.Node.IsDestroyed));
    }

    [Fact]
    public void No_fit_after_points_ends_the_game_with_the_banner_and_stores_the_best()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        // The continue was used already, so the dead end is the end.
        screen.Manager.isSaveMe = true;
        // The points make the difference from the case without a score: the same full board now
        // ends the game and 120 becomes the best score.
        screen.Manager.AddScore(120);
        screen.Fill(GameScreen.All(Data.MATRIX_N));

        screen.Manager.CheckAbilitiContinue();

        Assert.True(Data.isGameOver);
        Assert.True(screen.Manager.txtEnd!.ActiveSelf);
        Assert.Equal(120, screen.Prefs.GetInt(Data.KEY_BEST_SCORE));
        // The tray keeps its three pieces, so the touch below has something it could have taken.
        Assert.Equal(3, screen.Manager.blocks.Count);

        // Touches are ignored from now on.
        Assert.True(screen.Targets.TryTraySlot(0, out var at));
        screen.Host.DownWorld(at);
        screen.Host.Step();
        Assert.Null(screen.Manager.blockTouched);
        screen.Host.Up();
        screen.Host.Step();

        screen.Manager.RePlayButton();
        Assert.False(Data.isGameOver);
        Assert.False(screen.Manager.txtEnd.ActiveSelf);
        Assert.Equal(0, screen.Board.Model.FilledCount);
        // Unlike ResetButton, which deals within the call, this leaves the tray empty and the
        // pieces come later.
        Assert.Empty(screen.Manager.blocks);
        Assert.Equal(120, screen.Manager.bestScore);
        screen.WaitForTray();
        Assert.Equal(0, screen.Manager.score);
    }

    [Fact]
    public void The_only_place_is_marked_and_the_markers_go_with_the_drop()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        screen.SetTray((4, 1, 3));
        // The only free squares form a two by two hole, and the single piece in slot 1 fits it
        // exactly.
        var hole = new[] { (2, 3), (2, 4), (3, 3), (3, 4) };
        screen.Fill(GameScreen.All(Data.MATRIX_N).Except(hole));
        screen.Manager.AddScore(1);

        screen.Manager.CheckAbilitiContinue();
        var markers = screen.Board.listUnique.ToList();
        // Both sides are sorted, so the order in which the markers were made does not matter.
        Assert.Equal(hole.Select(s => Data.MatrixToPos(s.Item1, s.Item2)).Select(v => (v.X, v.Y)).Order(),
            markers.Select(m => m.Position).Select(v => (v.X, v.Y)).Order());
        Assert.All(markers, m => Assert.Equal(-0.05f, m.Position.Z, 3));

        screen.Press(1);
        screen.HoverOver(2, 3);
        screen.Release();

        Assert.Empty(screen.Board.listUnique);
        Assert.All(markers, m => Assert.False(m.ActiveInHierarchy));
        // The sum is the 1 point added before, 4 for the squares laid and the bonus for four lines
        // cleared at once, two rows and two columns.
        Assert.Equal(1 + 4 + Scoring.GetScore(4), screen.Manager.score);
        // Rows 2 and 3 and columns 3 and 4 cleared; their four crossings once.
        Assert.Equal(Data.MATRIX_N * Data.MATRIX_N - (4 * Data.MATRIX_N - 4), screen.Board.Model.FilledCount);
    }
}
