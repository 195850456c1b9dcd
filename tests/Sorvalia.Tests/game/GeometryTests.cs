/*
 * Checks that the ways of turning squares into positions and back agree with each other in the
 * board modes. Drawn squares, script targets and a dragged piece's square 0 are each compared with
 * Data.MatrixToPos or Data.PosToMatrix. The last test needs no screen: it sets the mode through
 * Data.Init and compares the two forms of PosToMatrix on many points.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class GeometryTests
{
    [Theory]
    [InlineData("8x8", 8)]
    [InlineData("10x10", 10)]
    [InlineData("sudoku", 9)]
    public void Every_square_sits_where_the_coordinates_say_and_converts_back(string mode, int size)
    {
        using var screen = new GameScreen(mode);
        screen.WaitForTray();
        var board = screen.Board;
        Assert.Equal(size, board.cells.GetLength(0));
        foreach (var (i, j) in GameScreen.All(size))
        {
            var node = board.transformsCells[i, j];
            var expected = Data.MatrixToPos(i, j);
            Assert.Equal(expected.X, node.Position.X, 4);
            Assert.Equal(expected.Y, node.Position.Y, 4);
            Assert.Equal(Data.scaleBlockTypeGame, node.LossyScale.X, 5);
            // The round trip must give back the same indices, first from the drawn node and then
            // from the point a script would touch.
            Assert.Equal(new BPoint(i, j, 1), Data.PosToMatrix(node.Position));
            Assert.True(screen.Targets.TryBoardSquare(i, j, out var target));
            Assert.Equal(new BPoint(i, j, 1), Data.PosToMatrix(new Vector3(target, 0f)));
            Assert.False(board.cells[i, j].sprFront!.Enabled);
        }

        // Indices run from 0 to size - 1, so row size is the first one outside.
        Assert.False(screen.Targets.TryBoardSquare(size, 0, out _));
    }

    [Theory]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("sudoku")]
    public void The_drag_point_puts_square_zero_on_every_square(string mode)
    {
        using var screen = new GameScreen(mode);
        screen.WaitForTray();
        // A piece has to be held, because TryDragTouchPoint gives no point without one.
        var block = screen.Press(0);
        foreach (var (i, j) in GameScreen.All(Data.MATRIX_N))
        {
            Assert.True(screen.Targets.TryDragTouchPoint(i, j, out var at));
            // Near the edges part of the piece may hang off the board; only square 0 has to land
            // on (i, j).
            block.Drag(new Vector3(at, 0f));
            Assert.Equal((i, j), (block.bPointFirst.x, block.bPointFirst.y));
            var square0 = block.trans[0].Position;
            var centre = Data.MatrixToPos(i, j);
            Assert.True(Vector2.Distance(new Vector2(square0.X, square0.Y), new Vector2(centre.X, centre.Y)) < 1e-3f);
        }
    }

    [Theory]
    [InlineData("8x8")]
    [InlineData("10x10")]
    [InlineData("sudoku")]
    public void Piece_offsets_read_from_the_drawn_squares_match_their_shapes(string mode)
    {
        using var screen = new GameScreen(mode);
        screen.WaitForTray();
        foreach (var shape in PieceTemplates.All)
        {
            var block = screen.Manager.CreateBlock(shape.Id, 1, 0, false);
            Assert.Equal(shape.GetMatrixLocal().Select(p => (p.x, p.y)), block.matrixLocal.Select(p => (p.x, p.y)));
            Assert.Equal(Manager.TAG_BLOCK, block.Node.Tag);
            Assert.Equal(shape.Count, block.trans.Length);
            for (var k = 1; k < shape.Count; k++)
            {
                var gap = block.trans[k].LocalPosition - block.trans[0].LocalPosition;
                // The offset's x counts rows and goes with Y, while its y counts columns and goes
                // with X. An offset of x = 1, y = 2 therefore lies two distances along X and one
                // along Y.
                Assert.Equal(block.matrixLocal[k].y * Data.DISTANCE_BLOCK, gap.X, 4);
                Assert.Equal(block.matrixLocal[k].x * Data.DISTANCE_BLOCK, gap.Y, 4);
            }

            // Removes the piece before the next shape is built, so that they do not pile up on the
            // screen.
            block.Node.Destroy();
        }
    }

    [Theory]
    [InlineData(TypeOfGame.GAME_88)]
    [InlineData(TypeOfGame.GAME_1010)]
    [InlineData(TypeOfGame.GAME_SUDOKU)]
    public void The_drag_anchor_rounds_as_the_position_conversion_does(TypeOfGame mode)
    {
        Data.Init(mode);
        // The fixed seed gives the same 5000 points on each run.
        var random = new Random(3);
        var into = new BPoint();
        var d = Data.DISTANCE_BLOCK;
        for (var k = 0; k < 5000; k++)
        {
            // Exact halves between two squares as well as arbitrary points, on and off the board.
            var half = k % 2 == 0;
            // Even rounds land half a square between two centres, where rounding rules part: 2.5
            // goes to 2 when rounding to even but to 3 when rounding away from zero. Odd rounds
            // take any point within 6 units of the corner.
            var x = Data.B_LEFT + (half ? (random.Next(-4, 24) + 0.5f) * d : (float)(random.NextDouble() * 12 - 6));
            var y = Data.B_BOT + (half ? (random.Next(-4, 24) + 0.5f) * d : (float)(random.NextDouble() * 12 - 6));
            var pos = new Vector3(x, y, -5f);
            // The same BPoint is refilled in each round, so a field the call failed to write would
            // keep its old value and show in the comparison.
            Data.PosToMatrix(pos, into);
            Assert.Equal(Data.PosToMatrix(pos), into);
        }
    }
}
