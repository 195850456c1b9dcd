/*
 * Checks how EndOfMoves judges whether play can go on with a given board and tray. The tests build
 * a board that is full except for a few named holes, so the places open to a piece can be worked
 * out by hand. They then compare the outcome, the per-piece fit flags and the footprint that is
 * marked when one piece has one place left. The later tests add rotation charges, where a piece
 * that fits only after turning keeps the game alive.
 */
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

public sealed class EndOfMovesTests
{
    /// <summary>
    /// The marker needs one fitting piece and one place for it. Piece 5 lies along a row around its
    /// middle square, so the holes 5,2 to 5,4 give the footprint 5,3 5,2 5,4, in offset order. A
    /// fourth hole gives it a second place, and piece 0 beside it gives a second fitting piece;
    /// either way the footprint is null.
    /// </summary>
    [Theory]
    [InlineData("5,2 5,3 5,4", "5", "T", "5,3 5,2 5,4")]
    [InlineData("5,2 5,3 5,4", "5 0", "TT", "")]
    [InlineData("5,2 5,3 5,4 5,5", "5", "T", "")]
    [InlineData("5,2 5,3 5,4", "3 5 4", "FTF", "5,3 5,2 5,4")]
    [InlineData("1,1", "6 0", "FT", "1,1")]
    [InlineData("0,0 7,7", "0", "T", "")]
    public void One_piece_with_one_place_gets_the_markers(string holes, string ids, string fits, string unique)
    {
        var board = Boards.FullExcept(8, holes);
        var tray = Tray(ids);

        var check = EndOfMoves.CheckAbilitiContinue(board, tray, 100, GAME_88, 0);

        Assert.Equal(MovesOutcome.Playable, check.Outcome);
        Assert.Equal(fits.Select(c => c == 'T'), check.Fits);
        Assert.Equal(unique, check.UniqueFootprint is null ? "" : Boards.Text(check.UniqueFootprint));
        Assert.Equal(-1, check.RescueIndex);
    }

    /// <summary>
    /// Square 2 of piece 5 has offset 0,1, so with the piece anchored at 5,3 the star lands on 5,4.
    /// That footprint square carries status 2 and the others status 1.
    /// </summary>
    [Fact]
    public void The_marked_place_carries_the_star_square()
    {
        var board = Boards.FullExcept(8, "5,2 5,3 5,4");
        var piece = new TrayPiece(PieceTemplates.Get(5), 0, 2, idParentStar: 2);

        var footprint = EndOfMoves.SetUnique(board, piece);

        Assert.NotNull(footprint);
        Assert.Equal([1, 1, 2], footprint.Select(p => p.status));
        Assert.Equal(new BPoint(5, 4, 2), footprint[2]);
    }

    /// <summary>
    /// Two lone holes in opposite corners admit single squares only, so pieces 1, 2 and 3 are
    /// blocked. A score of 0 then yields DealMore, while even 1 point yields NoMoves.
    /// </summary>
    [Theory]
    [InlineData(0, MovesOutcome.DealMore)]
    [InlineData(1, MovesOutcome.NoMoves)]
    [InlineData(7200, MovesOutcome.NoMoves)]
    public void Nothing_fits_anywhere(int score, MovesOutcome outcome)
    {
        var board = Boards.FullExcept(10, "0,0 9,9");

        var check = EndOfMoves.CheckAbilitiContinue(board, Tray("1 2 3"), score, GAME_1010, 0);

        Assert.Equal(outcome, check.Outcome);
        Assert.Equal([false, false, false], check.Fits);
        Assert.Null(check.UniqueFootprint);
    }

    /// <summary>
    /// The holes form a column, so the lying piece 5 must turn. The search goes on from the angle
    /// the piece already has: from 0 it is saved at 90, from 180 at 270, which also swaps the last
    /// two footprint squares. A piece that fits unturned, such as 6, comes first and leaves
    /// RescueIndex at -1.
    /// </summary>
    [Theory]
    [InlineData(GAME_ROTATE, 1, "5", 0f, MovesOutcome.PlayableAfterRotation, 0, 90f, "3,6 2,6 4,6")]
    [InlineData(GAME_ROTATE, 1, "5", 180f, MovesOutcome.PlayableAfterRotation, 0, 270f, "3,6 4,6 2,6")]
    [InlineData(GAME_ROTATE, 9, "3 5", 180f, MovesOutcome.PlayableAfterRotation, 1, 90f, "3,6 2,6 4,6")]
    [InlineData(GAME_ROTATE, 1, "5 6", 0f, MovesOutcome.Playable, -1, 0f, "3,6 2,6 4,6")]
    [InlineData(GAME_ROTATE, 0, "5", 0f, MovesOutcome.NoMoves, -1, 0f, "")]
    [InlineData(GAME_88, 1, "5", 0f, MovesOutcome.NoMoves, -1, 0f, "")]
    [InlineData(GAME_ROTATE, 1, "3 4", 0f, MovesOutcome.NoMoves, -1, 0f, "")]
    public void A_rotation_charge_saves_a_piece_that_fits_after_turning(
        TypeOfGame mode, int charges, string ids, float turned, MovesOutcome outcome, int rescued, float angle, string marked)
    {
        var board = Boards.FullExcept(8, "2,6 3,6 4,6");
        var tray = Tray(ids);
        // Only slot 0 is turned beforehand. In the "3 5" row that is piece 3, so piece 5 still
        // starts at 0 and is saved at 90.
        tray[0].Rotate(turned);

        var check = EndOfMoves.CheckAbilitiContinue(board, tray, 50, mode, charges);

        Assert.Equal(outcome, check.Outcome);
        Assert.Equal(rescued, check.RescueIndex);
        Assert.Equal(marked, check.UniqueFootprint is null ? "" : Boards.Text(check.UniqueFootprint));
        // Fits describes the pieces as they lie, so it stays false throughout even when a turn
        // would help. The turned piece is separate from the tray's own pieces, which keep their
        // angle.
        if (rescued >= 0)
        {
            Assert.All(check.Fits, Assert.False);
            Assert.Equal(angle, check.UniquePiece!.zRotation);
            Assert.Equal(tray[rescued].id, check.UniquePiece.id);
            Assert.DoesNotContain(check.UniquePiece, tray);
        }
    }

    [Fact]
    public void The_turned_copy_carries_no_star()
    {
        var board = Boards.FullExcept(8, "2,6 3,6 4,6");
        var tray = new List<TrayPiece> { new(PieceTemplates.Get(5), 0, 2, idParentStar: 1) };

        var check = EndOfMoves.CheckAbilitiContinue(board, tray, 50, GAME_ROTATE, 1);

        Assert.All(check.UniqueFootprint!, p => Assert.Equal(1, p.status));
        Assert.Equal(-1, check.UniquePiece!.idParentStar);
    }

    /// <summary>
    /// The position in the list serves as both the slot and the sprite number, since these tests
    /// compare neither.
    /// </summary>
    private static List<TrayPiece> Tray(string ids) =>
    [
        .. ids.Split(' ').Select((id, slot) => new TrayPiece(PieceTemplates.Get(int.Parse(id)), slot, slot)),
    ];
}
