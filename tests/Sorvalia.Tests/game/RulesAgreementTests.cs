/*
 * Plays one drop twice, on a PlayModel and by dragging on a GameScreen, and compares the results.
 * Both sides get the same board, piece, 10 points and combo before the drop, as a difference there
 * would look like a disagreement in the rules. Each row of Drops is one such case for the theory.
 */
using Sorvalia.Core;
using Sorvalia.Game.Bot;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>
/// The same drop played on a bare rules model and dragged on the real game screen gives the
/// same board, points, lines, clear and combo: the screen runs the rules, it does not redo them.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class RulesAgreementTests
{
    /// <summary>
    /// Row 0 is the last line of a picture. In the second case the two-square piece at (0, 5)
    /// therefore fills columns 5 and 6 of "#####..#" and completes that row.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Drops => new()
    {
        // mode, board (top row first), piece id, anchor row, anchor column
        { "8x8", "........\n........\n........\n........\n........\n........\n........\n......##", 4, 3, 3 },
        { "8x8", "........\n........\n........\n........\n........\n........\n........\n#####..#", 1, 0, 5 },
        { "8x8", Boards.Cross, 0, 2, 5 },
        { "8x8", "#.......\n#.......\n#.......\n#.......\n#.......\n#.......\n..######\n..######", 4, 0, 0 },
        { "10x10", string.Concat(Enumerable.Repeat("#.........\n", 7)) + "..........\n..........\n.#########", 6, 1, 0 },
        { "sudoku", ".........\n.........\n.........\n.........\n.........\n.........\n###......\n##.......\n###......", 14, 1, 2 },
        { "sudoku", ".........\n.........\n.........\n.........\n.........\n.........\n###......\n#...#####\n###......", 17, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Screen_and_rules_agree_on_every_drop(string mode, string picture, int id, int row, int column)
    {
        var start = Boards.Parse(picture, areas: mode == "sudoku");
        var rules = new PlayModel(GameSetupMode(mode), new Random(3)) { score = 10, Combo = new Combo(2, true) };
        rules.Board.CopyFrom(start);
        var expected = rules.Drop(rules.AddPiece(id, 0, 2), row, column)!;

        using var screen = new GameScreen(mode);
        screen.WaitForTray();
        screen.SetTray((id, 0, 2));
        Fill(screen, start);
        screen.Manager.AddScore(10);
        Data.SetCombo(new Combo(2, true));
        screen.Press(0);
        screen.HoverOver(row, column);
        screen.Release();

        Assert.Equal(BotRecorder.Board(rules.Board), BotRecorder.Board(screen.Board.Model));
        Assert.Equal(rules.score, screen.Manager.score);
        var shown = screen.Board.lastLineCheck!;
        Assert.Equal(expected.Lines.Rows, shown.Rows);
        Assert.Equal(expected.Lines.Columns, shown.Columns);
        Assert.Equal(expected.Lines.Areas, shown.Areas);
        Assert.Equal(rules.Combo, Data.Combo);
        // Counts the faces that are shown, because a correct model could still leave a cleared
        // square visible or a filled one hidden.
        Assert.Equal(rules.Board.FilledCount, GameScreen.All(Data.MATRIX_N).Count(s => screen.Board.cells[s.i, s.j].sprFront!.Enabled));
        Assert.Equal(screen.Manager.blocks.Select(b => b.piece), screen.Manager.Rules.Tray.blocks);
    }

    private static TypeOfGame GameSetupMode(string mode) => Sorvalia.Game.GameSetup.ParseMode(mode)!.Value;

    /// <summary>
    /// Copies the filled squares with their face and status. It never empties a square, so the
    /// screen's board has to be empty before the call.
    /// </summary>
    private static void Fill(GameScreen screen, BoardModel board)
    {
        foreach (var (i, j) in GameScreen.All(board.MATRIX_N))
        {
            if (board.IsActiveCell(i, j)) screen.Board.SetActiveCell(true, board.GetSprite(i, j), board.GetStatus(i, j), i, j, 0f);
        }
    }
}
