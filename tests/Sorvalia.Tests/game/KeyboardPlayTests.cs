/*
 * Plays the game screen through key presses alone and checks the picked piece, its anchor square
 * and the board. The selection lives in Manager.keyboardBlock and Manager.keyboardAnchor, an
 * anchor being (row, column) with row 0 at the bottom. Press sends one key and steps the host
 * once, so an assertion right after it reads the state after that single step, while lifts and
 * slides take longer and are awaited with RunUntil. The tests on the game screen wait for the tray
 * first, because a digit key needs a dealt piece to pick.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Online;
using Sorvalia.Tests.Core;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class KeyboardPlayTests
{
    [Theory]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("sudoku")]
    [InlineData("time")]
    [InlineData("bomb")]
    [InlineData("rotate")]
    public void A_whole_move_is_played_with_the_keys(string mode)
    {
        using var screen = new GameScreen(mode);
        screen.WaitForTray();
        // Slots count from 0 and digit keys from 1, so slot 1 is the piece that Digit2 picks.
        var block = screen.InSlotNumber(1);

        Press(screen, Key.Digit2);
        // The expected start square is worked out here from the piece's own fit check, so the test
        // holds for whatever piece was dealt.
        var first = FirstFitFromTopLeft(block);
        Assert.Same(block, screen.Manager.keyboardBlock);
        Assert.Equal(first, screen.Manager.keyboardAnchor);
        // The pick itself is immediate, but the lift is a tween; the outline is counted only after
        // it has ended.
        screen.Host.RunUntil(() => block.isEffectMove && !screen.Engine.Tweens.IsTweening(block.Node), "piece held", GameScreen.Frames);
        // The drag's own outline, on the squares the piece would take.
        Assert.Equal(block.Count, PoolsCellShadown.instance!.pooledObjectsSuggest.Count);

        Press(screen, Key.Down);
        Press(screen, Key.Right);
        // Down lowers the row and Right raises the column, so a start of (7, 0) would become (6,
        // 1).
        var anchor = (first.Row - 1, first.Column + 1);
        Assert.Equal(anchor, screen.Manager.keyboardAnchor);
        // Taken while the piece is still held, since the drop removes it from the tray.
        var footprint = block.GetMatrixWorld(anchor.Item1, anchor.Item2);
        Press(screen, Key.Enter);

        // Only the squares laid count: a piece of 3 squares gives 3 points, and any clear bonus
        // would break the equality.
        Assert.Equal(block.Count, screen.Manager.score);
        Assert.All(footprint, p => Assert.True(screen.Board.IsActiveCell(p.x, p.y)));
        Assert.DoesNotContain(block, screen.Manager.blocks);
        Assert.Null(screen.Manager.keyboardBlock);
        Assert.Null(screen.Manager.blockTouched);
    }

    [Fact]
    public void The_arrows_keep_the_piece_on_the_board_and_Tab_picks_the_next_piece()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        // A line of 3 lying: square 0 in the middle.
        screen.SetTray((5, 0, 1), (0, 1, 2), (0, 2, 3));

        Press(screen, Key.Digit1);
        // Two presses more than the board is wide, so the last ones push against the edge. The
        // anchor is the middle square, so it stops at column 1, with the piece on columns 0 to 2.
        for (var k = 0; k < Data.MATRIX_N + 2; k++) Press(screen, Key.Left);
        Assert.Equal((Data.MATRIX_N - 1, 1), screen.Manager.keyboardAnchor);
        for (var k = 0; k < Data.MATRIX_N + 2; k++) Press(screen, Key.Down);
        Assert.Equal((0, 1), screen.Manager.keyboardAnchor);

        var first = screen.Manager.keyboardBlock!;
        Press(screen, Key.Tab);
        Assert.Equal(1, screen.Manager.keyboardBlock!.idPosInBot);
        // The first piece must be back at rest before Tab comes round to it again.
        screen.Host.RunUntil(() => GameScreen.InSlot(first) && !screen.Engine.Tweens.IsTweening(first.Node), "first piece back", GameScreen.Frames);
        // From slot 1, two more presses go to slot 2 and then wrap to slot 0.
        Press(screen, Key.Tab);
        Press(screen, Key.Tab);
        Assert.Equal(0, screen.Manager.keyboardBlock!.idPosInBot);
    }

    [Fact]
    public void Enter_where_the_piece_cannot_drop_keeps_it_picked()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        screen.SetTray((5, 0, 1), (0, 1, 2), (0, 2, 3));
        // One filled square just under the top row. The keys below bring the anchor to (MATRIX_N -
        // 1, 1) and then down onto it, so the middle of the lying piece overlaps it.
        screen.Fill([(Data.MATRIX_N - 2, 1)]);
        Press(screen, Key.Digit1);
        for (var k = 0; k < Data.MATRIX_N; k++) Press(screen, Key.Left);
        Press(screen, Key.Down);

        Press(screen, Key.Enter);

        Assert.NotNull(screen.Manager.keyboardBlock);
        // Still the one square filled above, so nothing was laid.
        Assert.Equal(1, screen.Board.Model.FilledCount);
        Assert.All(screen.Manager.keyboardBlock!.sprsBlockFront, f => Assert.Equal(Block.OverBlocked, f.Color));
    }

    [Fact]
    public void Escape_puts_the_picked_piece_back_and_only_then_is_the_back_key()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var backs = 0;
        // Action 0 belongs to the state with no popup open; the counter tells whether Escape got
        // through to it.
        screen.Manager.SetBackAction(0, () => backs++);
        Press(screen, Key.Digit3);
        var block = screen.Manager.keyboardBlock!;

        Press(screen, Key.Escape);
        Assert.Null(screen.Manager.keyboardBlock);
        Assert.Equal(0, backs);
        screen.Host.RunUntil(() => GameScreen.InSlot(block), "piece back in its slot", GameScreen.Frames);
        Assert.Empty(PoolsCellShadown.instance!.pooledObjectsSuggest);

        Press(screen, Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_press_of_the_pointer_takes_over_from_the_keyboard()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        Press(screen, Key.Digit1);
        var picked = screen.Manager.keyboardBlock!;

        // A pointer press on another slot, while the keyboard still holds the piece of slot 0.
        var held = screen.Press(2);

        Assert.Null(screen.Manager.keyboardBlock);
        Assert.Same(held, screen.Manager.blockTouched);
        screen.Host.RunUntil(() => GameScreen.InSlot(picked), "keyboard piece back", GameScreen.Frames);
    }

    [Fact]
    public void The_key_list_names_the_pause_and_leaderboard_keys()
    {
        // Nothing on the game screen shows these two, so the list is where a player learns them.
        var keys = KeyHelp.Lines.Select(l => l.Keys).ToArray();

        Assert.Contains(GamePlayUI.OPEN_KEY.ToString(), keys);
        Assert.Contains(new LeaderboardShortcut().OpenKey.ToString(), keys);
    }

    [Fact]
    public void The_key_list_opens_with_F1_or_a_question_mark_and_takes_the_keys_until_it_closes()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        // Roots without the component give null, and Single fails if there is no key list or more
        // than one.
        var help = screen.Engine.Scenes.Roots.Select(r => r.GetComponent<KeyHelp>()).Single(h => h != null)!;

        Press(screen, Key.F1);
        Assert.True(help.IsShown);
        Assert.Equal(KeyHelp.POPUP_ID, Data.idPopup);
        // With the list open as the current popup, a digit must not pick a piece.
        Press(screen, Key.Digit1);
        Assert.Null(screen.Manager.keyboardBlock);
        Press(screen, Key.Escape);
        Assert.False(help.IsShown);
        Assert.Equal(0, Data.idPopup);

        // The question mark arrives as typed text, not as a key, so Press cannot send it.
        screen.Host.Type("?");
        screen.Host.Step();
        Assert.True(help.IsShown);
        Press(screen, Key.F1);
        Assert.False(help.IsShown);
    }

    private static void Press(GameScreen screen, Key key)
    {
        screen.Host.Key(key);
        screen.Host.Step();
    }

    /// <summary>
    /// Scans from the top row down and from left to right within a row, and returns the first
    /// anchor the piece accepts. If there is none it throws, which stops the test instead of giving
    /// it a false anchor.
    /// </summary>
    private static (int Row, int Column) FirstFitFromTopLeft(Block block)
    {
        for (var i = Data.MATRIX_N - 1; i >= 0; i--)
        for (var j = 0; j < Data.MATRIX_N; j++)
        {
            if (block.CheckAbilitiInMatrixBlock(i, j)) return (i, j);
        }
        throw new InvalidOperationException("the piece fits nowhere");
    }
}
