/*
 * Stores a saved 8x8 game with all 64 squares filled at score 0, opens the screen on it and lets
 * the restore delay pass. The board must then be empty, the tray must hold three pieces that fit,
 * and the game must not be over.
 */
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>A dead end before any points on the game screen: the game goes on with a tray of three.</summary>
[Collection(DataCollection.Name)]
public sealed class DeadEndTests
{
    [Fact]
    public void A_restored_full_board_at_score_0_starts_over_with_three_pieces_instead_of_stalling()
    {
        var full = GameScreen.All(8).Select(p => new GameData.CellData(p.i, p.j, 2, 1, 0, 0)).ToList();
        var data = new GameData
        {
            score = 0,
            cells = full,
            blocks = [new GameData.BlockData(4, 0, -1, 1), new GameData.BlockData(5, 1, -1, 2), new GameData.BlockData(6, 2, -1, 3)],
        };
        // The preset runs before the scene loads, so the scene finds the saved game when it
        // starts.
        using var screen = new GameScreen("8x8", preset: p => SavedGameSceneTests.Store(p, data));
        screen.Host.Advance(Manager.RESTORE_DELAY + 3);

        Assert.False(Data.isGameOver);
        Assert.Equal(0, Data.idPopup);
        Assert.Equal(3, screen.Manager.blocks.Count);
        Assert.Equal(3, screen.Manager.Rules.Tray.blocks.Count);
        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.All(screen.Manager.blocks, b => Assert.True(screen.Manager.CheckAbilitiBlock(b)));
        Assert.True(screen.TrayAtRest());

        // And it plays on: the first piece drops.
        var piece = screen.Manager.blocks[0].piece!;
        // A shape with squares at negative offsets from its square 0 cannot go at (0, 0), so (4,
        // 4) is tried when the first drop returns null.
        Assert.NotNull(screen.Manager.DropOnRules(piece, 0, 0) ?? screen.Manager.DropOnRules(piece, 4, 4));
    }
}
