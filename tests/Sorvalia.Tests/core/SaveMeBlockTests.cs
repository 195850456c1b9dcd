/*
 * Checks SaveMeBlock in two halves: the random draw of the block's corner, and the listing of
 * filled squares from a given corner.
 */
using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

/// <summary>The continue's 5x5 block: where it may start and which squares it empties.</summary>
public sealed class SaveMeBlockTests
{
    [Theory]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    public void The_block_starts_anywhere_from_0_to_the_size_less_6_and_never_reaches_the_last_row_or_column(int size, int last)
    {
        var random = new Random(3);
        var seen = new HashSet<(int, int)>();
        // With size 10 there are 5 x 5 = 25 corners, and 400 seeded draws must hit them all.
        for (var k = 0; k < 400; k++)
        {
            var (x, y) = SaveMeBlock.DrawOrigin(size, random);
            Assert.InRange(x, 0, last);
            Assert.InRange(y, 0, last);
            seen.Add((x, y));
        }

        Assert.Equal((last + 1) * (last + 1), seen.Count);
    }

    [Fact]
    public void Only_the_filled_squares_of_the_block_are_listed()
    {
        var board = new BoardModel(8);
        foreach (var (i, j) in new[] { (1, 1), (5, 5), (6, 2), (2, 6), (7, 7) }) board.SetActiveCell(CellStatus.VISIBLE, 1, i, j);

        // From corner (1,1) the block spans 1 to 5, so (6,2) and (2,6) fall just outside it.
        Assert.Equal([(1, 1), (5, 5)], SaveMeBlock.FilledSquares(board, 1, 1));
        Assert.Equal(new[] { (2, 6), (5, 5), (6, 2) }, SaveMeBlock.FilledSquares(board, 2, 2).OrderBy(s => s));
    }
}
