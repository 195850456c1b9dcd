/*
 * Sends presses, moves and releases of a mouse or a finger to the real game screen and checks
 * which piece is held, where it lands and how it looks. Screen.Targets turns tray slots and board
 * squares into world points, and the host queues events there until the next Step handles them.
 * The number of events sent before a Step is therefore part of what several tests check. Lifted
 * and FirstFit supply a piece at its full lift and a place where it can be dropped.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>How the pointer handles pieces on a desktop: quick drags, presses that come with a move, mouse and finger lifts, the look over the board.</summary>
[Collection(DataCollection.Name)]
public sealed class PointerPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_drag_released_during_the_lift_drops_where_the_pointer_is(bool mouse)
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.InSlotNumber(1);
        Assert.True(screen.Targets.TryTraySlot(1, out var at));
        screen.Host.DownWorld(at, mouse);
        screen.Host.Step();
        Assert.Same(block, screen.Manager.blockTouched);
        var (row, column) = FirstFit(screen, block);
        Assert.True(screen.Targets.TryDragTouchPoint(row, column, out var target));
        // The squares to expect are taken while the piece is still held, because it has left the
        // tray by the time they are checked.
        var footprint = block.GetMatrixWorld(row, column);

        // Moved and released within the lift's 0.1 s.
        screen.Host.MoveWorld(target, mouse);
        screen.Host.Step();
        // A false isEffectMove shows that the lift is still running, so the release really falls
        // inside it. Without this check the test could pass on an ordinary drag.
        Assert.False(block.isEffectMove);
        screen.Host.UpWorld(target, mouse);
        screen.Host.Step();

        Assert.Equal(block.Count, screen.Board.Model.FilledCount);
        Assert.All(footprint, p => Assert.True(screen.Board.IsActiveCell(p.x, p.y)));
        Assert.DoesNotContain(block, screen.Manager.blocks);
    }

    [Fact]
    public void A_release_that_moves_in_its_own_frame_drops_at_the_release_point()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.Press(0);
        var (row, column) = FirstFit(screen, block);
        Assert.True(screen.Targets.TryDragTouchPoint(row, column, out var target));

        // No move comes before the release, so the piece can land on the target only if the
        // position of the release itself is used.
        screen.Host.UpWorld(target);
        screen.Host.Step();

        Assert.Equal(block.Count, screen.Board.Model.FilledCount);
    }

    [Fact]
    public void A_press_that_moves_in_the_same_frame_holds_the_piece_under_the_press()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var pressed = screen.InSlotNumber(0);
        Assert.True(screen.Targets.TryTraySlot(0, out var at));
        Assert.True(screen.Targets.TryTraySlot(2, out var later));

        screen.Host.DownWorld(at, mouse: true);
        // Both events wait for the same step: a press over slot 0 and a move to slot 2. Choosing
        // the piece by the latest pointer position would pick the wrong one.
        screen.Host.MoveWorld(later, mouse: true);
        screen.Host.Step();

        Assert.Same(pressed, screen.Manager.blockTouched);
    }

    [Fact]
    public void A_mouse_holds_the_piece_just_above_the_pointer_and_a_finger_holds_it_higher()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var finger = Lifted(screen, 0, mouse: false);
        Assert.Equal(Block.LIFT, finger, 3);
        screen.Release();
        // The piece must be at rest in its slot again before the same slot is pressed with the
        // mouse, so the second lift starts from the same place as the first.
        screen.Host.RunUntil(screen.TrayAtRest, "piece back in its slot", GameScreen.Frames);

        var block = screen.InSlotNumber(0);
        var mouse = Lifted(screen, 0, mouse: true);
        // The gap is measured from the lowest square, so it holds for whichever piece was dealt to
        // slot 0.
        var lowest = block.trans.Min(t => t.Position.Y);
        var pointer = screen.Engine.Camera.ScreenToWorld(screen.Engine.Input.PointerPosition).Y;
        // One board square (at the held scale) between the pointer and the lowest square's centre.
        Assert.Equal(Data.DISTANCE_BLOCK * Data.SCALE_MOVE * GameConfig.DefaultMouseLift, lowest - pointer, 2);
        Assert.True(mouse < Block.LIFT);
    }

    [Fact]
    public void A_held_piece_lets_the_outline_show_where_it_fits_and_turns_red_where_it_cannot()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        // A line of 3 lying (square 0 in the middle) and a square filled at (2, 4).
        screen.SetTray((5, 0, 1), (0, 1, 2), (0, 2, 3));
        screen.Fill([(2, 4)]);
        var block = screen.Press(0);

        // Lying with its middle at column 4, the piece covers columns 3 to 5 of the empty row 5,
        // so it fits and the outline appears.
        screen.HoverOver(5, 4);
        Assert.All(block.sprsBlockFront, f => Assert.Equal(Block.OverFit, f.Color));
        Assert.NotEmpty(PoolsCellShadown.instance!.pooledObjectsSuggest);

        // Here it covers columns 4 to 6 of row 2, and (2, 4) is filled, so one taken square is
        // enough to turn the piece red and remove the outline.
        screen.HoverOver(2, 5);
        Assert.All(block.sprsBlockFront, f => Assert.Equal(Block.OverBlocked, f.Color));
        Assert.Empty(PoolsCellShadown.instance!.pooledObjectsSuggest);

        // Two squares on the board, one past its right edge.
        screen.HoverOver(5, Data.MATRIX_N - 1);
        Assert.All(block.sprsBlockFront, f => Assert.Equal(Block.OverBlocked, f.Color));

        // Away from the board it looks as in the tray, and back in the slot too.
        screen.HoverOver(Data.MATRIX_N + 6, Data.MATRIX_N + 6);
        Assert.All(block.sprsBlockFront, f => Assert.Equal(Color.White, f.Color));
        // The release comes while the piece is red over a blocked place, so it returns to the tray
        // and has to lose the tint on the way.
        screen.HoverOver(2, 5);
        screen.Release();
        screen.Host.RunUntil(screen.TrayAtRest, "piece back in its slot", GameScreen.Frames);
        Assert.All(block.sprsBlockFront, f => Assert.Equal(Color.White, f.Color));
    }

    [Fact]
    public void A_tray_piece_under_the_mouse_grows_and_shows_the_hand_while_a_finger_changes_nothing()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.InSlotNumber(0);
        Assert.True(screen.Targets.TryTraySlot(0, out var at));

        // The finger goes first and the mouse then moves to the very same point, so the growth can
        // come only from the kind of pointer.
        screen.Host.MoveWorld(at, mouse: false);
        screen.Host.Step();
        Assert.Equal(Data.SCALE_BOT, block.Node.LocalScale.X, 4);

        screen.Host.MoveWorld(at, mouse: true);
        screen.Host.Step();
        Assert.Equal(Data.SCALE_BOT * Block.HOVER_GROW, block.Node.LocalScale.X, 4);
        Assert.Equal(PointerCursor.Hand, screen.Engine.Cursor);

        // Moving 3 units up takes the mouse off the piece, which must undo both the size and the
        // cursor.
        screen.Host.MoveWorld(at + new Vector2(0f, 3f), mouse: true);
        screen.Host.Step();
        Assert.Equal(Data.SCALE_BOT, block.Node.LocalScale.X, 4);
        Assert.Equal(PointerCursor.Arrow, screen.Engine.Cursor);
    }

    /// <summary>
    /// Presses a tray slot and returns the piece's lift once it is held, isEffectMove is set and no
    /// tween runs on its node; an earlier reading could catch it halfway. The piece is still held
    /// on return, so the caller has to release it.
    /// </summary>
    private static float Lifted(GameScreen screen, int slot, bool mouse)
    {
        var block = screen.InSlotNumber(slot);
        Assert.True(screen.Targets.TryTraySlot(slot, out var at));
        screen.Host.DownWorld(at, mouse);
        screen.Host.RunUntil(() => screen.Manager.blockTouched == block && block.isEffectMove && !screen.Engine.Tweens.IsTweening(block.Node), "piece lifted", GameScreen.Frames);
        return block.lift;
    }

    /// <summary>
    /// Tries anchors row by row from (0, 0) and returns the first one where the piece fits. It
    /// throws when there is none, so a broken setup does not look like a failed drop.
    /// </summary>
    private static (int row, int column) FirstFit(GameScreen screen, Block block)
    {
        for (var i = 0; i < Data.MATRIX_N; i++)
        for (var j = 0; j < Data.MATRIX_N; j++)
        {
            if (block.CheckAbilitiInMatrixBlock(i, j)) return (i, j);
        }
        throw new InvalidOperationException("the piece fits nowhere on an empty board");
    }
}
