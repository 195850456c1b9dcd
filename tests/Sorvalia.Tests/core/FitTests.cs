/*
 * Checks the board model's placement rules: whether a shape fits at a square, how many places it
 * has, and how the count of filled squares is kept. Shapes are written as row,column offsets from
 * the square at which the piece is placed, with row 0 at the bottom. The same offsets can
 * therefore fit or fail depending on which square of the shape comes first.
 */
using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

public sealed class FitTests
{
    /// <summary>
    /// LeftFirst and MiddleFirst are the same line of three with a different anchor, so their legal
    /// columns differ by one: 0 to 5 against 1 to 6 on a board of 8.
    /// </summary>
    private const string LeftFirst = "0,0 0,1 0,2";
    private const string MiddleFirst = "0,-1 0,0 0,1";
    private const string UpFromBottom = "0,0 1,0 2,0";
    private const string Block2 = "0,0 0,1 1,0 1,1";

    /// <summary>
    /// The rows sit on both sides of each edge. LeftFirst at column 5 covers 5, 6 and 7 and fits,
    /// while at column 6 it would need column 8. A negative anchor or offset has to be refused, not
    /// used as an index.
    /// </summary>
    [Theory]
    [InlineData(8, LeftFirst, 4, 6, false)]
    [InlineData(8, LeftFirst, 4, 5, true)]
    [InlineData(8, LeftFirst, 4, 0, true)]
    [InlineData(8, MiddleFirst, 4, 0, false)]
    [InlineData(8, MiddleFirst, 4, 1, true)]
    [InlineData(8, MiddleFirst, 4, 6, true)]
    [InlineData(8, MiddleFirst, 4, 7, false)]
    [InlineData(8, UpFromBottom, 5, 3, true)]
    [InlineData(8, UpFromBottom, 6, 3, false)]
    [InlineData(8, UpFromBottom, -1, 3, false)]
    [InlineData(8, Block2, 0, 0, true)]
    [InlineData(8, Block2, 7, 7, false)]
    [InlineData(8, Block2, 6, 6, true)]
    [InlineData(10, Block2, 8, 8, true)]
    [InlineData(10, Block2, 9, 0, false)]
    [InlineData(10, "0,0", 9, 9, true)]
    [InlineData(10, "0,0", 10, 0, false)]
    [InlineData(10, "0,0", 0, -1, false)]
    [InlineData(9, MiddleFirst, 8, 7, true)]
    [InlineData(9, MiddleFirst, 8, 8, false)]
    public void A_piece_fits_only_inside_the_board(int size, string offsets, int i, int j, bool fits)
    {
        var board = new BoardModel(size);

        Assert.Equal(fits, board.CheckAbilitiInMatrixBlock(Boards.Squares(offsets), i, j));
    }

    /// <summary>
    /// One filled square is enough to refuse a place. MiddleFirst at column 5 covers 4 to 6 and
    /// hits the filled 4,4; at column 6 it covers 5 to 7 and misses it.
    /// </summary>
    [Theory]
    [InlineData("4,7", LeftFirst, 4, 5, false)]
    [InlineData("4,7", LeftFirst, 5, 5, true)]
    [InlineData("4,4", MiddleFirst, 4, 5, false)]
    [InlineData("4,4", MiddleFirst, 4, 6, true)]
    public void A_filled_square_blocks_the_piece(string filled, string offsets, int i, int j, bool fits)
    {
        var board = new BoardModel(8);
        foreach (var p in Boards.Squares(filled))
        {
            board.SetActiveCell(CellStatus.BOMB, 1, p.x, p.y);
        }

        Assert.Equal(fits, board.CheckAbilitiInMatrixBlock(Boards.Squares(offsets), i, j));
    }

    /// <summary>
    /// The domino has anchors 2,4 and 2,5 in the lower row and 6,2 in the upper one, which makes 3,
    /// with 2,4 found first. The second argument caps the count, so asking for 2 stops there.
    /// </summary>
    [Fact]
    public void Places_are_counted_from_the_bottom_left_along_each_row()
    {
        var board = Boards.FullExcept(8, "6,2 6,3 2,4 2,5 2,6");
        var domino = Boards.Squares("0,0 0,1");

        Assert.Equal(3, board.CountPlaces(domino, 5, out var first));
        Assert.Equal((2, 4), first);
        Assert.Equal(2, board.CountPlaces(domino, 2, out _));
        Assert.True(board.CheckAbilitiBlock(domino));
        Assert.False(board.CheckAbilitiBlock(Boards.Squares(UpFromBottom)));
    }

    /// <summary>
    /// Filling a square that is already filled, or changing its status, must not raise FilledCount.
    /// Square 1,1 is written three times here and counts once; SetStatus also leaves its sprite
    /// alone.
    /// </summary>
    [Fact]
    public void Filling_and_emptying_keeps_the_count_of_filled_squares()
    {
        var board = new BoardModel(8);
        board.SetActiveCell(CellStatus.VISIBLE, 2, 1, 1);
        board.SetActiveCell(CellStatus.STAR, 2, 1, 1);
        board.SetStatus(1, 1, CellStatus.BOMB);
        board.SetActiveCell(CellStatus.VISIBLE, 3, 0, 0);

        Assert.Equal(2, board.FilledCount);
        Assert.Equal((CellStatus.BOMB, 2), (board.GetStatus(1, 1), board.GetSprite(1, 1)));

        board.EatCell(1, 1, 0);
        Assert.Equal(1, board.FilledCount);
        board.ResetCells();
        Assert.Equal(0, board.FilledCount);
        Assert.False(board.IsActiveCell(0, 0));
    }

    /// <summary>
    /// Areas are refused for sizes 8 and 10, and the sizes 0 and 33 are refused without them.
    /// ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(33, false)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    public void Board_sizes_that_the_model_refuses(int size, bool areas)
    {
        Assert.ThrowsAny<ArgumentException>(() => new BoardModel(size, areas));
    }
}
