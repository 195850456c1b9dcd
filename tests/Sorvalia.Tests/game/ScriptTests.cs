/*
 * Runs a parsed drag script against a live sudoku screen and checks that it ends without errors,
 * fills the piece's cells and scores one point per cell.
 */
using Sorvalia.Engine;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class ScriptTests
{
    [Fact]
    public void A_scripted_drag_places_the_piece_where_it_says()
    {
        using var screen = new GameScreen(mode: "sudoku");
        screen.WaitForTray();
        var block = screen.InSlotNumber(2);
        var (row, column) = DragDropTests.FirstFit(screen, block);
        // Worked out before the script runs, while the piece is still waiting in the tray.
        var footprint = block.GetMatrixWorld(row, column);
        var script = new ScriptRunner(ScriptParser.Parse($"drag 2 {row} {column}\nwait 0.1\n"), () => screen.Targets, finishAtEnd: true);

        screen.Host.Run(script, maxFrames: 600);

        Assert.True(script.Finished);
        Assert.Empty(script.Errors);
        Assert.All(footprint, p => Assert.True(screen.Board.IsActiveCell(p.x, p.y)));
        Assert.Equal(block.Count, screen.Manager.score);
    }
}
