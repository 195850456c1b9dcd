/*
 * Checks the help boards as data, without opening a game screen. For each pair of board step and
 * drag step, the board is read, its piece is matched to the slot where the guiding hand starts,
 * and the guided drop is replayed on a set of filled squares. The remaining tests cover how an
 * authored board's name becomes a path.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;

namespace Sorvalia.Tests.Game;

/// <summary>Every embedded help board is usable by the step that lays it out.</summary>
public sealed class HelpBoardTests
{
    // (mode, board step, the drag step that plays on it, squares a side)
    public static TheoryData<TypeOfGame, int, int, int> Boards => new()
    {
        { TypeOfGame.GAME_1010, 0, 0, 10 },
        { TypeOfGame.GAME_1010, 1, 1, 10 },
        { TypeOfGame.GAME_1010, 2, 2, 10 },
        { TypeOfGame.GAME_1010, 3, 3, 10 },
        { TypeOfGame.GAME_TIME, 1, 2, 8 },
        { TypeOfGame.GAME_BOMB, 0, 1, 8 },
        { TypeOfGame.GAME_ROTATE, 0, 1, 8 },
        { TypeOfGame.GAME_SUDOKU, 0, 0, 9 },
        { TypeOfGame.GAME_SUDOKU, 1, 1, 9 },
        { TypeOfGame.GAME_SUDOKU, 2, 2, 9 },
        { TypeOfGame.GAME_SUDOKU, 3, 3, 9 },
    };

    /// <summary>
    /// The X position of each tray slot; the index in the array is the slot number.
    /// </summary>
    private static readonly float[] SlotX = [-2.2f, 0f, 2.2f];

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_help_board_parses_leaves_the_target_free_for_the_piece_under_the_hand_and_the_drop_clears(TypeOfGame mode, int boardStep, int dragStep, int n)
    {
        var name = LessonSteps.BoardName(mode, boardStep);
        var data = HelpBoards.Read(new TextResources(), name, n, out var problem);
        Assert.True(data != null, $"{name}: {problem}");

        var guide = LessonSteps.GuideOf(mode, dragStep)!;
        // Picks the slot nearest to the hand's start. A start at X = 1.5 is 3.7, 1.5 and 0.7 away
        // from the three slots, which gives slot 2.
        var handSlot = Array.IndexOf(SlotX, SlotX.MinBy(x => MathF.Abs(x - guide.Start.X)));
        var piece = Assert.Single(data.blocks);
        Assert.Equal(handSlot, piece.idPosInBot);

        var (row, column) = LessonSteps.Target(mode, dragStep)!.Value;
        var filled = data.cells.Select(c => (c.i, c.j)).ToHashSet();
        // The piece's offsets are added to the target square to get the board squares it will
        // cover.
        var footprint = PieceTemplates.Get(piece.id).GetMatrixLocal().Select(p => (row + p.x, column + p.y)).ToList();
        Assert.All(footprint, s => Assert.True(s.Item1 >= 0 && s.Item1 < n && s.Item2 >= 0 && s.Item2 < n && !filled.Contains(s), $"{name}: {s} not free"));

        // The guided drop completes a row, a column or (in Sudoku) a 3x3 area: the lesson's idea shows.
        filled.UnionWith(footprint);
        var range = Enumerable.Range(0, n);
        // In the 3x3 case a numbers the areas and k the squares inside one, both row by row. With
        // a = 5 and k = 7 the row is 3 + 2 = 5 and the column is 6 + 1 = 7.
        var completes = range.Any(i => range.All(j => filled.Contains((i, j))))
            || range.Any(j => range.All(i => filled.Contains((i, j))))
            || (n == 9 && Enumerable.Range(0, 9).Any(a => Enumerable.Range(0, 9).All(k => filled.Contains((a / 3 * 3 + k / 3, a % 3 * 3 + k % 3)))));
        Assert.True(completes, $"{name}: the guided drop clears nothing");
    }

    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("../x")]
    [InlineData("/etc/x")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void An_authored_board_name_cannot_leave_the_data_folder(string name)
    {
        // Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => HelpBoards.PathInDataFolder("/data", name));
    }

    [Fact]
    public void A_plain_authored_board_name_lands_in_the_data_folder()
    {
        Assert.Equal(Path.Combine("/data", "help_start_0.json"), HelpBoards.PathInDataFolder("/data", "help_start_0"));
    }
}
