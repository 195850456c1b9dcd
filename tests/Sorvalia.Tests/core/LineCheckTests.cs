/*
 * Checks which rows, columns and 3x3 areas the board reports as full after a drop, and what
 * clearing them removes. Boards are drawn as text with row 0 on the bottom line, where '#' is a
 * filled square and '.' an empty one. The usual path is to parse a picture, fill the piece's
 * footprint, call CheckFullCells with that footprint, and pass the result to EatCells. Lines may
 * cross, so the number of marked squares can be smaller than the sum of their lengths.
 */
using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

public sealed class LineCheckTests
{
    /// <summary>
    /// Only lines through the footprint are examined. In the last picture row 1 is full, yet the
    /// piece lies in row 0, so nothing is reported. For the cross, row 2 and column 5 share one
    /// square, which gives 8 + 8 - 1 = 15 marked squares.
    /// </summary>
    [Theory]
    [InlineData("""
        ........
        ........
        ........
        ........
        ........
        ........
        ........
        #######.
        """, "0,7", "0", "", 8)]
    [InlineData(Boards.Cross, "2,5", "2", "5", 15)]
    [InlineData("""
        ........
        ........
        ........
        ........
        ........
        ........
        ###.####
        ###.####
        """, "0,3 1,3", "0 1", "", 16)]
    [InlineData("""
        ........
        ........
        ........
        ........
        ........
        ........
        ........
        ######..
        """, "0,6", "", "", 0)]
    [InlineData("""
        ........
        ........
        ........
        ........
        ........
        ........
        ########
        ......#.
        """, "0,7", "", "", 0)]
    public void Finds_the_full_lines_through_the_footprint(string picture, string footprint, string rows, string columns, int marked)
    {
        var board = Boards.Parse(picture);
        var matrix = Boards.Squares(footprint);
        // The piece goes down before the check here, as in a real drop. The preview test covers
        // the opposite order.
        board.SetActiveCells(2, matrix);

        var check = board.CheckFullCells(matrix);

        Assert.Equal(Numbers(rows), check.Rows);
        Assert.Equal(Numbers(columns), check.Columns);
        Assert.Empty(check.Areas);
        Assert.Equal(check.Rows.Count + check.Columns.Count, check.Count);
        Assert.Equal(marked, check.MarkedCount);
    }

    /// <summary>
    /// CheckFullCells treats the footprint squares as filled whether or not they are, so the lines
    /// shown before a drop agree with those cleared after it. Counting only squares already filled
    /// would break the preview.
    /// </summary>
    [Fact]
    public void The_preview_sees_the_same_lines_before_the_piece_is_down()
    {
        var board = Boards.Parse(Boards.Cross);
        var matrix = Boards.Squares("2,5");

        var preview = board.CheckFullCells(matrix);
        board.SetActiveCells(2, matrix);
        var drop = board.CheckFullCells(matrix);

        Assert.Equal(drop.Rows, preview.Rows);
        Assert.Equal(drop.Columns, preview.Columns);
        Assert.Equal(2, preview.Count);
        Assert.False(board.IsActiveCell(3, 3));
    }

    /// <summary>
    /// Both lines own square 2,5, so clearing line by line could report it twice, and whatever is
    /// counted per cleared square would be too high. The count of distinct squares has to equal the
    /// length of the list.
    /// </summary>
    [Fact]
    public void The_crossing_square_of_a_row_and_a_column_is_cleared_once()
    {
        var board = Boards.Parse(Boards.Cross);
        var matrix = Boards.Squares("2,5");
        board.SetActiveCells(2, matrix);
        var check = board.CheckFullCells(matrix);

        var cleared = board.EatCells(matrix, check);

        Assert.Equal(2, check.Count);
        Assert.Equal(15, cleared.Count);
        Assert.Equal(15, cleared.Select(s => (s.i, s.j)).Distinct().Count());
        Assert.Single(cleared, s => (s.i, s.j) == (2, 5));
        Assert.Equal(0, board.FilledCount);
    }

    /// <summary>
    /// Piece 3 is a 3x3 block anchored at its centre, so placing it at 4,4 fills rows and columns 3
    /// to 5. Six lines hold 48 squares, of which the 9 crossings are shared, leaving 39 cleared and
    /// 25 filled.
    /// </summary>
    [Fact]
    public void Three_rows_and_three_columns_at_once_clear_each_square_once()
    {
        var holes = "3,3 3,4 3,5 4,3 4,4 4,5 5,3 5,4 5,5";
        var board = Boards.FullExcept(8, holes);
        var block = new TrayPiece(PieceTemplates.Get(3), 0, 1);
        var matrix = block.GetMatrixWorld(4, 4);
        board.SetActiveCells(1, matrix);

        var check = board.CheckFullCells(matrix);
        var cleared = board.EatCells(matrix, check);

        // Sorting first keeps the test independent of the order in which the footprint squares
        // lead to the lines.
        Assert.Equal([3, 4, 5], check.Rows.Order());
        Assert.Equal([3, 4, 5], check.Columns.Order());
        Assert.Equal(1872, Scoring.GetScore(check.Count));
        Assert.Equal(39, cleared.Select(s => (s.i, s.j)).Distinct().Count());
        Assert.Equal(39, cleared.Count);
        Assert.Equal(64 - 39, board.FilledCount);
    }

    /// <summary>
    /// An area is named by its bottom left square, so "3,6" covers rows 3 to 5 and columns 6 to 8.
    /// In the second picture row 3 and that area share three squares: 9 + 9 - 3 = 15 marked. The
    /// third shows that a full area away from the footprint is ignored, and the fourth still has a
    /// hole at 4,8.
    /// </summary>
    [Theory]
    [InlineData("""
        .........
        .........
        .........
        ......###
        ......#.#
        ......###
        .........
        .........
        .........
        """, "4,7", "", "3,6", 9)]
    [InlineData("""
        .........
        .........
        .........
        ......###
        ......###
        ######...
        .........
        .........
        .........
        """, "3,6 3,7 3,8", "3", "3,6", 15)]
    [InlineData("""
        .........
        .........
        .........
        .........
        .........
        .........
        ###......
        ###......
        ###......
        """, "5,5", "", "", 0)]
    [InlineData("""
        .........
        .........
        .........
        ......###
        ......#..
        ......###
        .........
        .........
        .........
        """, "4,7", "", "", 0)]
    public void Sudoku_areas_count_like_lines(string picture, string footprint, string rows, string areas, int marked)
    {
        var board = Boards.Parse(picture, areas: true);
        var matrix = Boards.Squares(footprint);
        board.SetActiveCells(2, matrix);

        var check = board.CheckFullCells(matrix);

        Assert.Equal(Numbers(rows), check.Rows);
        Assert.Empty(check.Columns);
        Assert.Equal(Boards.Squares(areas).Select(p => (p.x, p.y)), check.Areas);
        Assert.Equal(marked, check.MarkedCount);
        // Areas add to Count just as rows and columns do, and Count is the number that the score
        // is worked out from.
        Assert.Equal(check.Rows.Count + check.Areas.Count, check.Count);
    }

    /// <summary>
    /// The size alone does not switch areas on. This board is 9 wide and its bottom left block is
    /// full, but it was parsed without the areas flag.
    /// </summary>
    [Fact]
    public void A_full_3x3_block_is_no_area_outside_sudoku()
    {
        var board = Boards.Parse("""
            .........
            .........
            .........
            .........
            .........
            .........
            ###......
            ###......
            ##.......
            """);
        var matrix = Boards.Squares("0,2");
        board.SetActiveCells(2, matrix);

        Assert.Equal(0, board.CheckFullCells(matrix).Count);
    }

    /// <summary>
    /// EatCells without arguments empties the whole board, full lines or not. Row 0 is the bottom
    /// line of the picture, so the star at 0,2 is reported before 1,0, and each square keeps the
    /// status it had before clearing. No line sets an order here, so delta is 0.
    /// </summary>
    [Fact]
    public void Clearing_everything_reports_each_square_in_row_major_order()
    {
        var board = Boards.Parse("""
            ...
            #..
            ..S
            """);

        var cleared = board.EatCells();

        Assert.Equal([(0, 2, CellStatus.STAR), (1, 0, CellStatus.VISIBLE)], cleared.Select(s => (s.i, s.j, s.status)));
        Assert.All(cleared, s => Assert.Equal(0, s.delta));
        Assert.Equal(0, board.FilledCount);
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array, which is how the data rows say that no line
    /// is expected.
    /// </summary>
    private static int[] Numbers(string text) =>
        [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
}
