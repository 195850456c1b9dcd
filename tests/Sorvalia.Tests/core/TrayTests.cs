/*
 * Checks when the tray is refilled and how its slots are numbered. RefillPlan decides from the
 * mode and the number of pieces left, and Tray.Refill carries that out with pieces from a
 * PieceSupply.
 */
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

public sealed class TrayTests
{
    /// <summary>
    /// Time and Bomb deal one piece while any are left, even with only one left. An empty tray gets
    /// three and needs no sorting.
    /// </summary>
    [Theory]
    [InlineData(GAME_TIME, 2, 1, true)]
    [InlineData(GAME_BOMB, 1, 1, true)]
    [InlineData(GAME_TIME, 0, 3, false)]
    [InlineData(GAME_BOMB, 0, 3, false)]
    [InlineData(GAME_88, 2, 0, false)]
    [InlineData(GAME_1010, 1, 0, false)]
    [InlineData(GAME_ROTATE, 0, 3, false)]
    [InlineData(GAME_SUDOKU, 0, 3, false)]
    public void What_a_refill_deals(TypeOfGame mode, int left, int deal, bool sort)
    {
        Assert.Equal(new RefillPlan(deal, sort), RefillPlan.For(mode, left, 3));
    }

    [Theory]
    [InlineData(GAME_TIME, 0)]
    [InlineData(GAME_TIME, 1)]
    [InlineData(GAME_BOMB, 2)]
    public void Time_and_bomb_close_up_and_deal_the_newest_into_the_last_slot(TypeOfGame mode, int placed)
    {
        var supply = new PieceSupply(mode, new Random(3));
        var tray = new Tray();
        tray.SpawBlock(supply, 3, 0);
        // Listed before the removal, because RemoveBlock shifts the indexes. With placed = 1, the
        // old pieces 0 and 2 must end up in slots 0 and 1.
        var kept = tray.blocks.Where((_, k) => k != placed).ToList();
        tray.RemoveBlock(tray.blocks[placed]);

        var dealt = tray.Refill(supply, 0);

        Assert.Single(dealt);
        Assert.Equal([.. kept, dealt[0]], tray.blocks);
        Assert.Equal([0, 1, 2], tray.blocks.Select(p => p.idPosInBot));
    }

    [Theory]
    [InlineData(GAME_88)]
    [InlineData(GAME_1010)]
    [InlineData(GAME_ROTATE)]
    [InlineData(GAME_SUDOKU)]
    public void Other_modes_refill_only_an_empty_tray(TypeOfGame mode)
    {
        var supply = new PieceSupply(mode, new Random(5));
        var tray = new Tray();
        tray.SpawBlock(supply, 3, 0);
        var last = tray.blocks[2];

        tray.RemoveBlock(tray.blocks[0]);
        Assert.Empty(tray.Refill(supply, 0));
        // The piece now sits at list index 1 but keeps slot 2, as these modes do not close up.
        Assert.Equal(2, last.idPosInBot);

        // Index 0 is now the former middle piece, so these two removals empty the tray.
        tray.RemoveBlock(tray.blocks[0]);
        tray.RemoveBlock(last);
        var dealt = tray.Refill(supply, 0);
        Assert.Equal(3, dealt.Count);
        Assert.Equal([0, 1, 2], tray.blocks.Select(p => p.idPosInBot));
    }

    [Fact]
    public void Removing_a_piece_that_is_not_in_the_tray_changes_nothing()
    {
        var supply = new PieceSupply(GAME_88, new Random(1));
        var tray = new Tray();
        tray.SpawBlock(supply, 2, 0);
        var stranger = supply.CreateBlock(0, 2, 0, false);

        Assert.False(tray.RemoveBlock(stranger));
        Assert.Equal(2, tray.blocks.Count);
    }
}
