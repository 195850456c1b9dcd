/*
 * Checks what the player sees while a held piece hovers: the outline on the squares it would cover
 * and the piece's face on the lines it would clear. Moving on must undo both and leave the board
 * as it was. Most checks tell faces apart by sprite, so the filled squares get a face other than
 * the piece's. The preview is also compared with the model's own CheckFullCells over many anchors,
 * and the last test watches the memory used by dragging.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class HoverTests
{
    [Fact]
    public void Hover_shows_the_outline_and_recolours_the_line_it_would_clear()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.InSlotNumber(0);
        // Shifts the anchor so that the piece's smallest row is 3 and its smallest column is 0,
        // whatever its offsets are.
        var anchor = (row: 3 - block.matrixLocal.Min(o => o.x), column: -block.matrixLocal.Min(o => o.y));
        var footprint = block.GetMatrixWorld(anchor.row, anchor.column);
        var row = footprint[0].x;
        var others = Enumerable.Range(0, Data.MATRIX_N).Where(j => footprint.All(p => p.x != row || p.y != j)).ToList();
        // The next of the six test faces, wrapping from 5 to 0, is sure to differ from the
        // piece's, so a recoloured square can be told from an untouched one.
        screen.Fill(others.Select(j => (row, j)), idSprite: (block.idSprite + 1) % 6);

        screen.Press(0);
        screen.HoverOver(anchor.row, anchor.column);

        var ghosts = PoolsCellShadown.instance!.pooledObjectsSuggest;
        Assert.Equal(block.Count, ghosts.Count);
        Assert.All(ghosts, g => Assert.Equal(new Color(255, 255, 255, 111), g.spr!.Color));
        Assert.All(ghosts, g => Assert.Same(Cell.FaceSprite(block.idSprite), g.spr!.Sprite));
        // Both lists are sorted because the order in which the ghosts were taken need not match
        // the order of the footprint.
        Assert.Equal(
            footprint.Select(p => Data.MatrixToPos(p.x, p.y)).Select(v => (v.X, v.Y)).OrderBy(v => v),
            ghosts.Select(g => g.Node.Position).Select(v => (v.X, v.Y)).OrderBy(v => v));
        Assert.All(ghosts, g => Assert.True(g.Node.Position.Z < 0f));
        Assert.All(others, j => Assert.Same(Cell.FaceSprite(block.idSprite), screen.Board.cells[row, j].sprFront!.Sprite));

        // One square to the right the row is no longer completed, so its own faces come back.
        screen.HoverOver(anchor.row + Data.MATRIX_N, anchor.column);
        // The anchor row grew by 8, so the piece's smallest row is now 11, off the board, and no
        // outline is drawn. This relies on ghosts being the pool's live list rather than a
        // snapshot.
        Assert.Empty(ghosts);
        Assert.All(others, j => Assert.Same(Cell.FaceSprite((block.idSprite + 1) % 6), screen.Board.cells[row, j].sprFront!.Sprite));
        Assert.All(others, j => Assert.True(screen.Board.cells[row, j].sprFront!.Enabled));
        // Hovering must not place anything: the squares under the piece stay hidden and carry no
        // mark from the preview.
        Assert.All(footprint, p => Assert.False(screen.Board.cells[p.x, p.y].sprFront!.Enabled));
        Assert.All(footprint, p => Assert.False(screen.Board.cells[p.x, p.y].IsAbilityFull));
    }

    [Fact]
    public void Outline_follows_the_nearest_square_of_square_zero()
    {
        using var screen = new GameScreen(mode: "10x10");
        screen.WaitForTray();
        var block = screen.Press(1);
        var (row, column) = DragDropTests.FirstFit(screen, block);
        Assert.True(screen.Targets.TryDragTouchPoint(row, column, out var exact));
        var d = Data.DISTANCE_BLOCK;

        // The anchor changes halfway between two centres, so 0.49 of a square still belongs to the
        // old column and 0.51 to the next.
        screen.Host.MoveWorld(exact + new System.Numerics.Vector2(0.49f * d, 0f));
        screen.Host.Step();
        Assert.Equal((row, column), (block.bPointFirst.x, block.bPointFirst.y));
        Assert.Equal(block.Count, PoolsCellShadown.instance!.pooledObjectsSuggest.Count);

        screen.Host.MoveWorld(exact + new System.Numerics.Vector2(0.51f * d, 0f));
        screen.Host.Step();
        Assert.Equal((row, column + 1), (block.bPointFirst.x, block.bPointFirst.y));
        var fits = block.CheckAbilitiInMatrixBlock(row, column + 1);
        // The next column may be off the board for this piece, and then the outline has to be
        // empty rather than partial.
        Assert.Equal(fits ? block.Count : 0, PoolsCellShadown.instance!.pooledObjectsSuggest.Count);
    }

    [Theory]
    [InlineData("8x8", 1, 3)]
    [InlineData("sudoku", 15, 4)]
    [InlineData("sudoku", 23, 5)]
    [InlineData("10x10", 1, 9)]
    public void Preview_recolours_exactly_the_squares_the_rules_would_clear(string mode, int pieceId, int seed)
    {
        using var screen = new GameScreen(mode, seed);
        screen.WaitForTray();
        var random = new Random(seed);
        var n = Data.MATRIX_N;
        var board = screen.Board;
        screen.SetTray((pieceId, 0, 2));
        var block = screen.InSlotNumber(0);
        var own = (block.idSprite + 1) % 6;
        // A full board with a few holes, and the piece's own shape carved out in a few places.
        var holes = GameScreen.All(n).Where(_ => random.Next(100) < 8).ToHashSet();
        // Random holes alone might leave no room for the piece, so its shape is cut out at four
        // random anchors; squares that fall outside the board are dropped.
        for (var k = 0; k < 4; k++)
        {
            var (i, j) = (random.Next(n), random.Next(n));
            holes.UnionWith(block.GetMatrixWorld(i, j).Where(p => board.Model.IsInside(p.x, p.y)).Select(p => (p.x, p.y)));
        }

        screen.Fill(GameScreen.All(n).Where(s => !holes.Contains(s)), own);
        var anchors = GameScreen.All(n).Where(s => block.CheckAbilitiInMatrixBlock(s.i, s.j)).ToList();
        Assert.NotEmpty(anchors);
        var clearing = 0;
        foreach (var (i, j) in anchors)
        {
            var footprint = block.GetMatrixWorld(i, j);
            // The footprint is still empty in the model here; CheckFullCells reports the lines
            // that would be full with the piece on it.
            var lines = board.Model.CheckFullCells(footprint);
            clearing += lines.Count > 0 ? 1 : 0;
            board.CheckAbilitySpriteCells(footprint, block.idSprite);
            // Empty squares keep their face hidden, whatever it is; only the shown faces tell.
            Assert.All(GameScreen.All(n).Where(s => board.IsActiveCell(s.i, s.j)), s => Assert.Equal(
                lines.IsMarked(s.i, s.j),
                board.cells[s.i, s.j].sprFront!.Sprite == Cell.FaceSprite(block.idSprite)));

            // The preview has to be undone before the next anchor, or its faces would be taken for
            // that anchor's own.
            board.ResetAbilitySpriteCells(footprint);
            Assert.All(GameScreen.All(n).Where(s => board.IsActiveCell(s.i, s.j)), s => Assert.Same(Cell.FaceSprite(own), board.cells[s.i, s.j].sprFront!.Sprite));
            Assert.All(GameScreen.All(n), s => Assert.Equal(board.IsActiveCell(s.i, s.j), board.cells[s.i, s.j].sprFront!.Enabled));
        }

        // Without an anchor that clears something, the comparisons above would pass even if
        // nothing were ever recoloured.
        Assert.True(clearing > 0, "no anchor of the case completes a line");
    }

    [Fact]
    public void Following_the_finger_over_the_same_square_allocates_nothing()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var block = screen.Press(0);
        var (row, column) = DragDropTests.FirstFit(screen, block);
        screen.HoverOver(row, column);
        Assert.True(screen.Targets.TryDragTouchPoint(row, column, out var at));
        var touch = new System.Numerics.Vector3(at, 0f);
        // One drag before measuring keeps first-call costs out of the count.
        block.Drag(touch);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The touch shifts by 0, 0.01 and 0.02 in turn, so the piece does move but its square 0
        // stays nearest the same square. Vector3 is a struct, so the changed copies put nothing on
        // the heap themselves.
        for (var k = 0; k < 100; k++) block.Drag(touch with { X = touch.X + (k % 3) * 0.01f });
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((row, column), (block.bPointFirst.x, block.bPointFirst.y));
    }
}
