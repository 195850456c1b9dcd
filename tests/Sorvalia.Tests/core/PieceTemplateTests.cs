/*
 * Checks the table of piece shapes: that the shapes are well formed, that turning them works, and
 * that they suit the modes that deal them. A shape is a list of row,column offsets from its square
 * 0, while the drawn piece has a position for each square with X across and Y up. Several tests
 * compute the positions and read the offsets back from them, so the picture on screen and the
 * board logic can't drift apart. Most run once per template or once per mode through the shared
 * data properties.
 */
using System.Numerics;
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

public sealed class PieceTemplateTests
{
    /// <summary>
    /// A new mode has to be added here by hand to be covered, while Ids follows
    /// PieceTemplates.COUNT by itself.
    /// </summary>
    public static TheoryData<TypeOfGame> Modes => [GAME_88, GAME_TIME, GAME_1010, GAME_BOMB, GAME_ROTATE, GAME_SUDOKU];

    public static TheoryData<int> Ids => [.. Enumerable.Range(0, PieceTemplates.COUNT)];

    [Fact]
    public void There_are_45_templates_numbered_by_their_place()
    {
        Assert.Equal(45, PieceTemplates.All.Count);
        Assert.All(PieceTemplates.All.Select((t, index) => (t, index)), x => Assert.Equal(x.index, x.t.Id));
    }

    /// <summary>
    /// Square 0 is the anchor and must stay at 0,0 through every turn, or a turned piece would land
    /// beside the place that was checked. 360 is included so that a full turn is handled like no
    /// turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void Offsets_start_at_square_0_and_never_repeat_in_any_quarter_turn(int id)
    {
        var template = PieceTemplates.Get(id);
        foreach (var angle in new[] { 0f, 90f, 180f, 270f, 360f })
        {
            var offsets = template.GetMatrixLocal(angle);
            Assert.Equal(template.Count, offsets.Length);
            Assert.Equal(new BPoint(0, 0, 1), offsets[0]);
            Assert.Equal(offsets.Length, offsets.Select(p => (p.x, p.y)).Distinct().Count());
            Assert.All(offsets, p => Assert.Equal(1, p.status));
        }
    }

    /// <summary>
    /// A flood fill from square 0 has to reach the whole shape. Squares that touch only at a corner
    /// do not count as connected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_shape_is_one_connected_piece(int id)
    {
        var squares = PieceTemplates.Get(id).GetMatrixLocal().Select(p => (p.x, p.y)).ToHashSet();
        var reached = new HashSet<(int x, int y)> { (0, 0) };
        var queue = new Queue<(int x, int y)>(reached);
        while (queue.TryDequeue(out var square))
        {
            foreach (var next in new[] { (square.x + 1, square.y), (square.x - 1, square.y), (square.x, square.y + 1), (square.x, square.y - 1) })
            {
                // Add returns false for a square already reached, so each one is queued once and
                // the loop ends.
                if (squares.Contains(next) && reached.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        Assert.Equal(squares.Count, reached.Count);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_dealt_shape_fits_its_tray_slot_turned_or_not(TypeOfGame mode)
    {
        var setup = ModeSetup.For(mode);
        // The smallest gap between neighbouring slots is the tightest case, so a piece narrower
        // than that overlaps no neighbour.
        var pitch = Enumerable.Range(1, 2).Min(k => setup.SlotX[k] - setup.SlotX[k - 1]);
        var square = setup.DistanceBlock * setup.ScaleBot;

        foreach (var id in PieceTemplates.IdsFor(mode))
        {
            var template = PieceTemplates.Get(id);
            // The longer side is used because a quarter turn swaps rows and columns: a 1 by 3 line
            // needs three squares of width in one of its positions.
            Assert.True(Math.Max(template.Rows, template.Columns) * square < pitch, $"piece {id} is too wide for a slot");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Template_positions_are_centred_and_give_back_the_offsets_in_every_mode(int id)
    {
        var template = PieceTemplates.Get(id);
        var positions = Enumerable.Range(0, template.Count).Select(k => Sorvalia.Game.GameTemplates.SquarePosition(template, k)).ToArray();
        // The lowest and highest coordinates cancel out when the shape is centred on the origin,
        // which also keeps it in place when it turns.
        Assert.Equal(0f, positions.Min(p => p.X) + positions.Max(p => p.X), 4);
        Assert.Equal(0f, positions.Min(p => p.Y) + positions.Max(p => p.Y), 4);

        // The piece's own shape reading: positions fitted to the mode, at the tray, board and drag scales.
        foreach (var mode in new[] { GAME_88, GAME_1010, GAME_SUDOKU })
        {
            var d = ModeSetup.For(mode).DistanceBlock;
            foreach (var scale in new[] { ModeSetup.For(mode).ScaleBot, 1f, Data.SCALE_MOVE })
            {
                // Both arguments hold the same factor scale * d, so it cancels and the offsets
                // come out alike in the tray, on the board and while dragged. Scaling only one of
                // them would stretch the shape that is read.
                Assert.Equal(template.GetMatrixLocal(), ReadShape(positions, d / Data.DISTANCE_BLOCK_ROOT * scale, scale * d));
            }
        }
    }

    /// <summary>
    /// Turning positions as points and turning offsets as whole numbers must agree. With Y up, 90
    /// degrees sends row r, column c to row c, column -r.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ids))]
    public void Turned_offsets_match_the_turned_positions(int id)
    {
        var template = PieceTemplates.Get(id);
        var positions = Enumerable.Range(0, template.Count).Select(k => Sorvalia.Game.GameTemplates.SquarePosition(template, k)).ToArray();
        foreach (var angle in new[] { 90f, 180f, 270f })
        {
            var turn = Matrix3x2.CreateRotation(angle * MathF.PI / 180f);
            var turned = positions.Select(p => Vector2.Transform(p, turn)).ToArray();
            Assert.Equal(ReadShape(turned, 1f, Data.DISTANCE_BLOCK_ROOT), template.GetMatrixLocal(angle));
        }
    }

    /// <summary>
    /// Following one square: 0,-1 becomes -1,0 after 90 degrees, so the left end of the line moves
    /// to the bottom. The order of the squares stays the same, which keeps a star on its own
    /// square.
    /// </summary>
    [Fact]
    public void A_lying_line_of_three_turns_into_a_column()
    {
        var line = PieceTemplates.Get(5);

        Assert.Equal("0,0 0,-1 0,1", Boards.Text(line.GetMatrixLocal()));
        Assert.Equal("0,0 -1,0 1,0", Boards.Text(line.GetMatrixLocal(90f)));
        Assert.Equal(Boards.Text(line.GetMatrixLocal()), Boards.Text(line.GetMatrixLocal(360f)));
    }

    /// <summary>
    /// Bigness depends on the mode as well as the id. Piece 3 is big in the 8x8 and 10x10 modes but
    /// not in Sudoku, where 33 to 43 are; 44 lies just past that range and is not big.
    /// </summary>
    [Theory]
    [InlineData(GAME_88, 3, true)]
    [InlineData(GAME_1010, 3, true)]
    [InlineData(GAME_ROTATE, 4, false)]
    [InlineData(GAME_88, 33, false)]
    [InlineData(GAME_SUDOKU, 3, false)]
    [InlineData(GAME_SUDOKU, 32, false)]
    [InlineData(GAME_SUDOKU, 33, true)]
    [InlineData(GAME_SUDOKU, 43, true)]
    [InlineData(GAME_SUDOKU, 44, false)]
    public void Which_pieces_are_big(TypeOfGame mode, int id, bool big) => Assert.Equal(big, PieceTemplates.IsBig(mode, id));

    [Theory]
    [MemberData(nameof(Modes))]
    public void Big_pieces_are_bigger_than_every_ordinary_piece_of_their_set(TypeOfGame mode)
    {
        // IsBig returns false for 44, so it would otherwise count as an ordinary piece in this
        // comparison. Min and Max throw on an empty sequence, so a mode must also have at least
        // one piece of each kind.
        var ids = PieceTemplates.IdsFor(mode).Where(id => id != 44).ToList();
        var smallestBig = ids.Where(id => PieceTemplates.IsBig(mode, id)).Min(id => PieceTemplates.Get(id).Count);
        var largestOrdinary = ids.Where(id => !PieceTemplates.IsBig(mode, id)).Max(id => PieceTemplates.Get(id).Count);

        Assert.True(smallestBig > largestOrdinary);
    }

    /// <summary>
    /// One defect per row: no '@', two of them, lines of unequal length, an unknown character, and
    /// no squares at all. Throws demands exactly ArgumentException, so a derived type would fail
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("##")]
    [InlineData("@@")]
    [InlineData("@#\n#")]
    [InlineData("@x")]
    [InlineData("")]
    public void A_broken_picture_is_refused(string picture)
    {
        Assert.Throws<ArgumentException>(() => new PieceTemplate(99, picture));
    }

    // What the piece does with its squares' positions: offsets from square 0 in board squares,
    // halves to even. Positions are scaled by the fit to the mode and the piece's own scale.
    private static BPoint[] ReadShape(Vector2[] positions, float positionScale, float squareSize) =>
    [
        .. positions.Select(p => new BPoint(
            (int)Math.Round((p.Y - positions[0].Y) * positionScale / squareSize),
            (int)Math.Round((p.X - positions[0].X) * positionScale / squareSize),
            1)),
    ];
}
