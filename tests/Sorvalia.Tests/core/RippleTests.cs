/*
 * Checks the delay with which squares vanish after a line or area is completed. Each test writes
 * the placed squares with SetActiveCells, then Clear finds the full lines and empties them,
 * returning one ClearedSquare per square. Its delta is the signed distance along the line from the
 * placed piece, and Delay is the size of that distance times 0.07. Squares cleared only as part of
 * a Sudoku area have distance 0. In the drawn boards the last text line is row 0.
 */
using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

public sealed class RippleTests
{
    /// <summary>
    /// The piece fills columns 3 to 5, and distances run from the first square in its matrix, not
    /// from its leftmost one. With that square on column 4, column 0 gets 4 and column 7 gets -3.
    /// </summary>
    [Fact]
    public void A_row_ripples_out_from_the_first_piece_square_on_it()
    {
        var board = Boards.Parse(Boards.Row0("###...##"));
        var piece = new TrayPiece(PieceTemplates.Get(5), 0, 3);
        var matrix = piece.GetMatrixWorld(0, 4);
        board.SetActiveCells(3, matrix);

        var cleared = Clear(board, matrix);

        // Square 0 of the lying line of three is its middle square, on column 4.
        Assert.Equal(Enumerable.Range(0, 8).Select(j => 4 - j), cleared.OrderBy(s => s.j).Select(s => s.delta));
    }

    /// <summary>
    /// The placed square is on column 5, so column 0 waits 5 x 0.07 = 0.35. Columns 4 and 6 wait
    /// equally long, as the sign of the distance does not count.
    /// </summary>
    [Theory]
    [InlineData(5, 0f)]
    [InlineData(4, 0.07f)]
    [InlineData(6, 0.07f)]
    [InlineData(3, 0.14f)]
    [InlineData(7, 0.14f)]
    [InlineData(0, 0.35f)]
    public void Each_square_waits_its_distance_times_the_step(int column, float delay)
    {
        var board = Boards.Parse(Boards.Row0("#####.##"));
        var matrix = Boards.Squares("0,5");
        board.SetActiveCells(3, matrix);

        var square = Clear(board, matrix).Single(s => s.j == column);

        Assert.Equal(delay, square.Delay, 5);
    }

    [Fact]
    public void A_column_ripples_along_its_rows()
    {
        var board = Boards.Parse("""
            ..#.....
            ..#.....
            ........
            ........
            ........
            ..#.....
            ..#.....
            ..#.....
            """);
        // Placed by its middle square on row 4, the standing line fills the gap at rows 3 to 5, so
        // distances are 4 minus the row.
        var piece = new TrayPiece(PieceTemplates.Get(6), 0, 3);
        var matrix = piece.GetMatrixWorld(4, 2);
        board.SetActiveCells(3, matrix);

        var cleared = Clear(board, matrix);

        Assert.Equal(Enumerable.Range(0, 8).Select(i => 4 - i), cleared.OrderBy(s => s.i).Select(s => s.delta));
        Assert.All(cleared, s => Assert.Equal(2, s.j));
    }

    /// <summary>
    /// The square at (2,5) completes row 2 and column 5. Row squares measure by column, so (2,0)
    /// gets 5 - 0 = 5, and column squares by row, so (7,5) gets 2 - 7 = -5. The crossing is listed
    /// once, which makes 15; a duplicate would make ToDictionary throw.
    /// </summary>
    [Fact]
    public void The_crossing_square_goes_with_the_first_line_and_the_others_keep_their_own_distance()
    {
        var board = Boards.Parse(Boards.Cross);
        var matrix = Boards.Squares("2,5");
        board.SetActiveCells(3, matrix);

        var cleared = Clear(board, matrix).ToDictionary(s => (s.i, s.j), s => s.delta);

        Assert.Equal(15, cleared.Count);
        Assert.Equal(0, cleared[(2, 5)]);
        Assert.Equal(5, cleared[(2, 0)]);
        Assert.Equal(-2, cleared[(2, 7)]);
        Assert.Equal(2, cleared[(0, 5)]);
        Assert.Equal(-5, cleared[(7, 5)]);
    }

    [Fact]
    public void Sudoku_area_squares_vanish_at_once_and_a_row_through_them_still_ripples()
    {
        var board = Boards.Parse("""
            .........
            .........
            .........
            ......###
            ......###
            ######...
            .........
            .........
            .........
            """, areas: true);
        // The piece closes row 3 and the area of rows 3 to 5 and columns 6 to 8. They share three
        // squares, so 9 + 9 - 3 = 15 are cleared, and the shared ones keep the row's distance.
        var piece = new TrayPiece(PieceTemplates.Get(17), 0, 3);
        var matrix = piece.GetMatrixWorld(3, 7);
        board.SetActiveCells(3, matrix);

        var cleared = Clear(board, matrix).ToDictionary(s => (s.i, s.j), s => s.delta);

        Assert.Equal(15, cleared.Count);
        for (var j = 0; j < 9; j++)
        {
            Assert.Equal(7 - j, cleared[(3, j)]);
        }

        Assert.All(cleared.Where(c => c.Key.i > 3), c => Assert.Equal(0, c.Value));
    }

    [Fact]
    public void A_completed_area_alone_vanishes_at_once()
    {
        var board = Boards.Parse("""
            .........
            .........
            .........
            ......###
            ......#.#
            ......###
            .........
            .........
            .........
            """, areas: true);
        var matrix = Boards.Squares("4,7");
        board.SetActiveCells(3, matrix);

        var cleared = Clear(board, matrix);

        Assert.Equal(9, cleared.Count);
        Assert.All(cleared, s => Assert.Equal(0f, s.Delay));
    }

    /// <summary>
    /// A cleared square must report the status and sprite it had before it was emptied, since the
    /// board no longer holds them. Column 2 has sprite 0 because that is what the placed piece was
    /// given.
    /// </summary>
    [Fact]
    public void Cleared_squares_tell_which_items_they_held()
    {
        var board = Boards.Parse(Boards.Row0("#S.B#T##"));
        var matrix = Boards.Squares("0,2");
        board.SetActiveCells(0, matrix);

        var held = Clear(board, matrix).ToDictionary(s => s.j, s => (s.status, s.idSprite));

        Assert.Equal((CellStatus.STAR, 1), held[1]);
        Assert.Equal((CellStatus.VISIBLE, 0), held[2]);
        Assert.Equal((CellStatus.BOMB, 1), held[3]);
        Assert.Equal((CellStatus.BONUS_TIME, 1), held[5]);
        Assert.Equal((CellStatus.VISIBLE, 4), held[0]);
    }

    /// <summary>
    /// The full lines must be found before anything is emptied. The same matrix goes to both calls
    /// because the distances start from the placed squares.
    /// </summary>
    private static List<ClearedSquare> Clear(BoardModel board, BPoint[] matrix) =>
        board.EatCells(matrix, board.CheckFullCells(matrix));
}
