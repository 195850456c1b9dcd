/*
 * Resizes the window in the middle of a drag, a keyboard pick or a slide-in, then compares pieces,
 * colliders and board cells with the new layout. A Step follows each mid-game Resize before
 * anything is checked, so that the game has a frame in which to react. The tray counts as wide
 * when the width is at least the height. Slots are numbered from 0, and a piece carries its slot
 * in idPosInBot.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>A window that changes between portrait and wide mid-game lays the tray out again without losing a piece, a drag or a slide.</summary>
[Collection(DataCollection.Name)]
public sealed class TrayLayoutSwitchTests
{
    public static TheoryData<int, int, int, int> Switches => new()
    {
        { 540, 960, 1280, 800 },   // portrait to wide
        { 1920, 1080, 540, 960 },  // wide to portrait
        { 1280, 800, 2560, 720 },  // wide to wider: nothing moves
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_resize_mid_drag_keeps_the_piece_under_the_pointer_and_it_drops_where_it_lands(int w1, int h1, int w2, int h2)
    {
        using var screen = new GameScreen();
        screen.Host.Resize(w1, h1);
        screen.WaitForTray();
        var block = screen.Press(0);

        screen.Host.Resize(w2, h2);
        screen.Host.Step();

        Assert.Equal(w2 >= h2, screen.Manager.tray.IsWide);
        Assert.Same(block, screen.Manager.blockTouched);
        Assert.True(block.isEffectMove, "the held piece is still lifted");
        // The held piece is left out because it hangs under the pointer, not in its slot.
        Assert.All(screen.Manager.blocks.Where(b => b != block), b => Assert.True(GameScreen.InSlot(b), $"piece {b.idPosInBot} is not in its new slot"));
        var (row, column) = FirstFit(block);
        // Taken while the piece is still held, to be compared with the board after the drop.
        // Together with the filled count it shows that these cells were filled and no others.
        var footprint = block.GetMatrixWorld(row, column);
        screen.HoverOver(row, column);
        screen.Release();

        Assert.Equal(block.Count, screen.Board.Model.FilledCount);
        Assert.All(footprint, p => Assert.True(screen.Board.IsActiveCell(p.x, p.y)));
        // One of three pieces is gone and the tray is not refilled after a single drop in this
        // mode.
        Assert.Equal(2, screen.Manager.blocks.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_let_go_off_the_board_after_a_resize_goes_back_to_its_new_slot(bool keyboard)
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        Block block;
        if (keyboard)
        {
            // Keys count from 1 and slots from 0, so Digit2 picks the same slot as Press(1) below,
            // and both cases can share the checks at the end.
            screen.Host.Key(Key.Digit2);
            screen.Host.Step();
            block = screen.Manager.keyboardBlock!;
        }
        else
        {
            block = screen.Press(1);
        }

        screen.Host.Resize(1280, 800);
        screen.Host.Step();
        if (keyboard)
        {
            screen.Host.Key(Key.Escape);
        }
        else
        {
            // Right of the tray's column, far from the board: nowhere to drop.
            screen.Host.MoveWorld(new Vector2(TrayLayout.COLUMN_X + 3f, 0f));
            // Gives the drag a frame at the new position before the button is let go.
            screen.Host.Step();
            screen.Host.Up();
        }
        screen.Host.RunUntil(screen.TrayAtRest, "piece back in the tray", GameScreen.Frames);

        Assert.Equal(3, screen.Manager.blocks.Count);
        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.True(screen.Manager.tray.IsWide);
        // The last argument is the number of decimal places compared, which leaves room for float
        // rounding.
        Assert.Equal(TrayLayout.COLUMN_X, block.Node.Position.X, 3);
        Assert.Equal(TrayLayout.ColumnY(1), block.Node.Position.Y, 3);
    }

    [Theory]
    [InlineData(540, 960, 1280, 800)]
    [InlineData(1280, 800, 540, 960)]
    public void A_tray_sliding_in_when_the_window_changes_rests_in_the_new_slots_and_each_slot_picks_its_own_piece(int w1, int h1, int w2, int h2)
    {
        using var screen = new GameScreen();
        screen.Host.Resize(w1, h1);
        screen.WaitForTray();
        var manager = screen.Manager;
        // The dealt tray is swapped for three known pieces, templates 3, 4 and 5 in slots 0, 1 and
        // 2, and BlocksIn then starts their slide.
        manager.ResetBlock();
        foreach (var slot in new[] { 0, 1, 2 }) manager.RestoreBlock(3 + slot, slot, slot);
        manager.BlocksIn();
        screen.Host.Step();
        screen.Host.Step();
        // Guards the premise of the test: had the slide already ended after two frames, the resize
        // would interrupt nothing and the checks below would prove little.
        Assert.All(manager.blocks, b => Assert.True(screen.Engine.Tweens.IsTweening(b.Node), "the tray is still sliding in"));

        screen.Host.Resize(w2, h2);
        screen.Host.Step();

        // One frame after the resize is enough, so the slide must be cut short and not run on
        // towards the old slots.
        Assert.True(screen.TrayAtRest(), "the tray is not at rest in its new slots");
        Assert.Equal(3, manager.blocks.Count);
        foreach (var block in manager.blocks)
        {
            // Asking the physics at the centre of the slot shows that the collider has moved along
            // with the picture, so a touch there finds the right piece.
            var slot = block.SlotPosition(0f);
            var hit = screen.Engine.Physics.OverlapPoint(new Vector2(slot.X, slot.Y));
            Assert.Same(block, hit?.Node.GetComponent<Block>());
        }
        // Touch areas, even grown under the mouse, never reach into a neighbour's slot.
        var areas = manager.blocks.Select(b => (Centre: b.SlotPosition(0f), Half: b.Node.GetComponent<BoxCollider2D>()!.Size.X * Block.Tray.Scale * Block.HOVER_GROW / 2f)).ToArray();
        for (var i = 0; i < areas.Length; i++)
        for (var j = i + 1; j < areas.Length; j++)
        {
            // Two squares are clear of each other once their centres are far enough apart on
            // either axis, hence the larger distance. With halves of 1 and 1, centres 0.5 apart
            // across and 2 apart down give 2 >= 2, which passes: touching edges are allowed.
            var apart = MathF.Max(MathF.Abs(areas[i].Centre.X - areas[j].Centre.X), MathF.Abs(areas[i].Centre.Y - areas[j].Centre.Y));
            Assert.True(apart >= areas[i].Half + areas[j].Half, $"touch areas {i} and {j} overlap");
        }
        var pressed = screen.Press(2);
        Assert.Equal(2, pressed.idPosInBot);
    }

    [Fact]
    public void In_a_wide_window_the_bomb_modes_pieces_close_up_the_column_and_the_new_one_slides_in_at_its_foot()
    {
        using var screen = new GameScreen("bomb");
        screen.Host.Resize(1280, 800);
        screen.WaitForTray();
        // Both are fetched before the drop, because afterwards they have moved up a slot and a
        // lookup by number would find other pieces.
        var (second, third) = (screen.InSlotNumber(1), screen.InSlotNumber(2));

        var block = screen.Press(0);
        var (row, column) = FirstFit(block);
        screen.HoverOver(row, column);
        screen.Release();
        screen.WaitForTray();

        Assert.Equal(0, second.idPosInBot);
        Assert.Equal(1, third.idPosInBot);
        Assert.All(screen.Manager.blocks, b => Assert.Equal(TrayLayout.ColumnY(b.idPosInBot), b.Node.Position.Y, 3));
        // Single throws unless exactly one other piece is there, so this also checks that just one
        // new piece was dealt.
        Assert.Equal(2, screen.Manager.blocks.Single(b => b != second && b != third).idPosInBot);
    }

    /// <summary>
    /// Tries the cells row by row and returns the first that takes the piece. Data.MATRIX_N is set
    /// when a screen starts, so one must be running. A piece that fits nowhere throws, which stops
    /// the test at the cause and not at a later drop.
    /// </summary>
    private static (int row, int column) FirstFit(Block block)
    {
        for (var i = 0; i < Data.MATRIX_N; i++)
        for (var j = 0; j < Data.MATRIX_N; j++)
        {
            if (block.CheckAbilitiInMatrixBlock(i, j)) return (i, j);
        }
        throw new InvalidOperationException("the piece fits nowhere on an empty board");
    }
}
