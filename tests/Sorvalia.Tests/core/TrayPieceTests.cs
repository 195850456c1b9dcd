/*
 * Checks how a tray piece turns, maps its squares to the board and validates its star index.
 */
using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

public sealed class TrayPieceTests
{
    /// <summary>
    /// The fourth tap stops at 360 and the fifth goes to 0. Both show the starting shape, so the
    /// fifth tap changes only the angle.
    /// </summary>
    [Fact]
    public void Taps_turn_a_quarter_each_and_the_fifth_starts_again_at_0()
    {
        var piece = new TrayPiece(PieceTemplates.Get(10), 0, 0);
        var start = Boards.Text(piece.matrixLocal);
        var angles = new List<float>();
        for (var tap = 0; tap < 5; tap++)
        {
            piece.Rotate();
            angles.Add(piece.zRotation);
            if (piece.zRotation is 360f or 0f)
            {
                Assert.Equal(start, Boards.Text(piece.matrixLocal));
            }
            else
            {
                Assert.NotEqual(start, Boards.Text(piece.matrixLocal));
            }
        }

        Assert.Equal([90f, 180f, 270f, 360f, 0f], angles);
    }

    /// <summary>
    /// At (0,7) the third square gets column 8, so callers must check bounds themselves. Status 2
    /// marks the star's square and 1 a plain one.
    /// </summary>
    [Fact]
    public void The_footprint_is_not_clamped_and_marks_the_star_square()
    {
        var piece = new TrayPiece(PieceTemplates.Get(5), 0, 0, idParentStar: 0);

        Assert.Equal("0,7 0,6 0,8", Boards.Text(piece.GetMatrixWorld(0, 7)));
        Assert.Equal([2, 1, 1], piece.GetMatrixWorld(0, 7).Select(p => p.status));
        Assert.Equal(new BPoint(-1, 0, 1), new TrayPiece(PieceTemplates.Get(6), 0, 0).LocalToWorld(1, 0, 0));
    }

    /// <summary>
    /// For three squares, -2 and 3 lie just outside the accepted -1 (no star) to 2.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(3)]
    public void A_star_must_sit_on_one_of_the_squares(int star)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TrayPiece(PieceTemplates.Get(5), 0, 0, star));
    }
}
