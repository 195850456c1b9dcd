/*
 * Records bot games as JSON lines and walks through them in order, rebuilding each move on a
 * BoardModel to see that the record obeys the rules. The main test keeps the previous line and the
 * previous move, because a continue line changes the board but leaves score and tray to the move
 * before it. CheckMove replays a drop and reports a dead end, CheckContinue replays the emptied
 * block, and CheckContinuity ties each move to what came before. A second test compares the raw
 * text of whole runs to show that the seed alone decides the games.
 */
using System.Text.Json;
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>
/// The bot plays real games through the game screen; every recorded move is replayed here on
/// a plain board model, independently of the screen, and must agree with the rules.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class BotRecordTests
{
    /// <summary>
    /// The last two numbers bound the piece ids a mode may deal: 0 to 13 on the plain boards, 14 to
    /// 44 in sudoku. Mode value 13 also switches on the areas, which are cleared like rows and
    /// columns.
    /// </summary>
    [Theory]
    [InlineData("8x8", 8, 8, 0, 13)]
    [InlineData("10x10", 10, 10, 0, 13)]
    [InlineData("sudoku", 13, 9, 14, 44)]
    public void Every_recorded_move_follows_the_rules(string mode, int modeValue, int size, int firstId, int lastId)
    {
        var lines = Play(mode, games: 3, seed: 11);

        // Counts game_over on both kinds of line, since a game can also end on its continue when
        // no piece fits afterwards.
        Assert.Equal(3, lines.Count(m => m.GetProperty("game_over").GetBoolean()));
        // The last line of either kind; the next move must start from its board.
        JsonElement? previous = null;
        // The last real move. A continue does not replace it, because score, tray and move number
        // carry on from here.
        JsonElement? lastMove = null;
        var continues = 0;
        // Set by a dead end that did not end the game, and cleared by the continue line that must
        // follow at once.
        var expectContinue = false;
        foreach (var line in lines)
        {
            if (line.TryGetProperty("event", out var kind))
            {
                Assert.Equal("continue", kind.GetString());
                Assert.True(expectContinue, "a continue without a dead end before it");
                expectContinue = false;
                CheckContinue(lastMove!.Value, line, size, modeValue == 13);
                continues++;
                previous = line;
                continue;
            }

            Assert.Equal(modeValue, line.GetProperty("mode").GetInt32());
            var deadEnd = CheckMove(line, size, modeValue == 13, firstId, lastId);
            // A dead end is the game's end, or the continue offer, whose line comes next.
            Assert.False(expectContinue, $"move {Describe(line)} follows a dead end without its continue");
            // Overwritten only after the check above has used the value left by the earlier line.
            // A dead end with game_over set needs no continue.
            expectContinue = deadEnd && !line.GetProperty("game_over").GetBoolean();
            // Must run before previous and lastMove are advanced, or the move would be compared
            // with itself.
            CheckContinuity(previous, lastMove, line, size);
            previous = line;
            lastMove = line;
        }

        // Every game takes its one continue: the first dead end offers it.
        Assert.Equal(3, continues);
        // The record must not stop in the middle of a game.
        Assert.True(lines[^1].GetProperty("game_over").GetBoolean());
    }

    [Fact]
    public void The_same_seed_plays_the_same_games_on_a_new_and_an_old_install()
    {
        var folder = NewFolder();
        try
        {
            // Turned into strings before the next run writes to the same moves.jsonl. The second
            // run finds whatever data the first left in the folder, while the later two start in
            // folders of their own.
            var first = Play("8x8", games: 2, seed: 5, folder).Select(m => m.GetRawText()).ToList();
            var again = Play("8x8", games: 2, seed: 5, folder).Select(m => m.GetRawText()).ToList();
            var fresh = Play("8x8", games: 2, seed: 5).Select(m => m.GetRawText()).ToList();
            var other = Play("8x8", games: 2, seed: 6).Select(m => m.GetRawText()).ToList();

            Assert.Equal(first, again);
            Assert.Equal(first, fresh);
            // Shows that the seed matters; without this, the equalities above would also hold for
            // a bot that ignored it.
            Assert.NotEqual(first, other);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "sorvalia-bot-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The caller owns the folder and deletes it, which lets two runs share one install.
    /// </summary>
    private static List<JsonElement> Play(string mode, int games, int seed, string folder)
    {
        var record = Path.Combine(folder, "moves.jsonl");
        var config = new GameConfig(folder, mode, "https://example.test/store", null, PrefsStore.DefaultKeyConstant);
        Assert.Equal(0, BotRunner.RunBot(config, games, record, seed));
        return File.ReadAllLines(record).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// For runs that need no earlier data: the folder lasts for this call, and the returned
    /// elements live on in memory.
    /// </summary>
    private static List<JsonElement> Play(string mode, int games, int seed)
    {
        var folder = NewFolder();
        try
        {
            return Play(mode, games, seed, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The continue after a dead end: a 5x5 block that never reaches the last row or column is emptied, nothing else changes.
    private static void CheckContinue(JsonElement deadEnd, JsonElement line, int size, bool areas)
    {
        Assert.Equal(deadEnd.GetProperty("game").GetInt32(), line.GetProperty("game").GetInt32());
        Assert.False(deadEnd.GetProperty("game_over").GetBoolean());
        // Raw text is compared, so the continue must start from exactly the board the dead end
        // left.
        Assert.Equal(deadEnd.GetProperty("board_after").GetRawText(), line.GetProperty("board_before").GetRawText());
        var origin = line.GetProperty("origin");
        var (x, y) = (origin[0].GetInt32(), origin[1].GetInt32());
        // The block covers origin to origin + 4. On a board of 8 the origin is at most 2, so the
        // block ends at index 6 and leaves index 7 alone.
        Assert.InRange(x, 0, size - 6);
        Assert.InRange(y, 0, size - 6);
        var board = ReadBoard(line.GetProperty("board_before"), size, areas);
        // Empties the filled squares of the block on the model, which must then match the recorded
        // board row by row.
        foreach (var (i, j) in SaveMeBlock.FilledSquares(board, x, y)) board.EatCell(i, j, 0);
        Assert.Equal(Rows(board), line.GetProperty("board_after").EnumerateArray().Select(e => e.GetString()));
        // The tray is unchanged by a continue, so the dead end's pieces are tried on the emptied
        // board. If none fits even now, the continue line itself must end the game.
        var anyFit = deadEnd.GetProperty("tray_after").EnumerateArray().Any(entry => board.CheckAbilitiBlock(Offsets(entry)));
        Assert.Equal(!anyFit, line.GetProperty("game_over").GetBoolean());
    }

    // The drop, replayed on a model built from board_before. True when it left no move.
    private static bool CheckMove(JsonElement move, int size, bool areas, int firstId, int lastId)
    {
        var board = ReadBoard(move.GetProperty("board_before"), size, areas);
        var tray = move.GetProperty("tray_before").EnumerateArray().ToList();
        var piece = tray[move.GetProperty("piece").GetInt32()];
        var anchor = move.GetProperty("anchor");
        var (row, column) = (anchor[0].GetInt32(), anchor[1].GetInt32());
        var offsets = Offsets(piece);
        // Has to be asked before the piece is laid down, since its own squares would then be
        // taken.
        Assert.True(board.CheckAbilitiInMatrixBlock(offsets, row, column), $"move {Describe(move)}: the piece does not fit at its anchor");
        Assert.All(tray, entry => Assert.InRange(entry.GetProperty("id").GetInt32(), firstId, lastId));
        // Tray entries must carry their template's offsets in the same order, so a recorded id and
        // its shape cannot drift apart.
        Assert.All(tray, entry => Assert.Equal(PieceTemplates.Get(entry.GetProperty("id").GetInt32()).GetMatrixLocal().Select(p => (p.x, p.y)), Offsets(entry).Select(p => (p.x, p.y))));

        // Offsets are relative to the anchor: anchor (3, 4) with offset (1, 0) fills row 4, column
        // 4.
        var footprint = offsets.Select(o => new BPoint(row + o.x, column + o.y, 1)).ToArray();
        board.SetActiveCells(1, footprint);
        // Full lines are looked for while the piece is on the board and before anything is
        // cleared, because the clearing needs this result.
        var lines = board.CheckFullCells(footprint);
        var recorded = move.GetProperty("lines");
        Assert.Equal(lines.Rows, recorded.GetProperty("rows").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(lines.Columns, recorded.GetProperty("columns").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(lines.Areas, recorded.GetProperty("areas").EnumerateArray().Select(e => (e[0].GetInt32(), e[1].GetInt32())));
        // One point for each square of the piece, plus the score for the number of rows, columns
        // and areas cleared together. A four-square piece that clears two lines earns 4 +
        // GetScore(2).
        var points = offsets.Length + Scoring.GetScore(lines.Count);
        Assert.Equal(points, move.GetProperty("points").GetInt32());
        Assert.Equal(move.GetProperty("score_before").GetInt32() + points, move.GetProperty("score_after").GetInt32());
        if (lines.Count > 0) board.EatCells(footprint, lines);
        Assert.Equal(Rows(board), move.GetProperty("board_after").EnumerateArray().Select(e => e.GetString()));

        CheckTray(move, tray, piece, firstId, lastId);
        var after = move.GetProperty("tray_after").EnumerateArray().ToList();
        // Tries the tray as it is after the move, new pieces included, on the board after
        // clearing.
        var anyFit = after.Any(entry => board.CheckAbilitiBlock(Offsets(entry)));
        // Checked one way only: game_over demands that nothing fits, but nothing fitting may
        // instead lead to a continue, which the caller follows up through the returned value.
        if (move.GetProperty("game_over").GetBoolean()) Assert.False(anyFit);
        return !anyFit;
    }

    // The placed piece leaves; an emptied tray gets three new pieces in slots 0 to 2, else nothing is dealt.
    private static void CheckTray(JsonElement move, List<JsonElement> before, JsonElement placed, int firstId, int lastId)
    {
        // Entries are told apart by their whole raw text, and the count below proves that exactly
        // one was taken out.
        var left = before.Where(entry => entry.GetRawText() != placed.GetRawText()).Select(e => e.GetRawText()).ToList();
        Assert.Equal(before.Count - 1, left.Count);
        var after = move.GetProperty("tray_after").EnumerateArray().ToList();
        if (left.Count > 0)
        {
            // The remaining pieces must keep their order and every recorded member, slot included.
            Assert.Equal(left, after.Select(e => e.GetRawText()));
            return;
        }

        Assert.Equal([0, 1, 2], after.Select(e => e.GetProperty("slot").GetInt32()));
        Assert.All(after, e => Assert.InRange(e.GetProperty("sprite").GetInt32(), 0, 5));
        Assert.All(after, e => Assert.InRange(e.GetProperty("id").GetInt32(), firstId, lastId));
    }

    // Within a game each move starts where the last line (a move or a continue) left the board,
    // and where the last move left the score and the tray; a game starts on an empty board at 0.
    private static void CheckContinuity(JsonElement? previous, JsonElement? lastMove, JsonElement move, int size)
    {
        // No previous line means the record has just begun; a previous line with game_over, move
        // or continue, means the next game starts here.
        var newGame = previous is not { } last || last.GetProperty("game_over").GetBoolean();
        if (newGame)
        {
            Assert.Equal(1, move.GetProperty("move").GetInt32());
            Assert.Equal(0, move.GetProperty("score_before").GetInt32());
            Assert.All(move.GetProperty("board_before").EnumerateArray(), r => Assert.Equal(new string('.', size), r.GetString()));
            Assert.Equal(3, move.GetProperty("tray_before").GetArrayLength());
            // Game numbers rise by one from game to game; the first line of the record has no
            // predecessor to compare with.
            if (previous is { } ended) Assert.Equal(ended.GetProperty("game").GetInt32() + 1, move.GetProperty("game").GetInt32());
            return;
        }

        var p = lastMove!.Value;
        Assert.Equal(p.GetProperty("game").GetInt32(), move.GetProperty("game").GetInt32());
        Assert.Equal(p.GetProperty("move").GetInt32() + 1, move.GetProperty("move").GetInt32());
        Assert.Equal(p.GetProperty("score_after").GetInt32(), move.GetProperty("score_before").GetInt32());
        Assert.Equal(previous!.Value.GetProperty("board_after").GetRawText(), move.GetProperty("board_before").GetRawText());
        Assert.Equal(p.GetProperty("tray_after").GetRawText(), move.GetProperty("tray_before").GetRawText());
    }

    /// <summary>
    /// Reads the recorded form back into a model: '.' is an empty square and a digit is the numeric
    /// CellStatus of a filled one, so '3' becomes status 3. Rows must be size strings of size
    /// characters.
    /// </summary>
    private static BoardModel ReadBoard(JsonElement rows, int size, bool areas)
    {
        var board = new BoardModel(size, areas);
        Assert.Equal(size, rows.GetArrayLength());
        for (var i = 0; i < size; i++)
        {
            var line = rows[i].GetString()!;
            Assert.Equal(size, line.Length);
            for (var j = 0; j < size; j++)
            {
                if (line[j] != '.') board.SetActiveCell((CellStatus)(line[j] - '0'), 1, i, j);
            }
        }

        return board;
    }

    /// <summary>
    /// The inverse of ReadBoard, so that a replayed model can be compared with the record as text.
    /// </summary>
    private static string[] Rows(BoardModel board) =>
        [.. Enumerable.Range(0, board.MATRIX_N).Select(i => new string([.. Enumerable.Range(0, board.MATRIX_N).Select(j => board.IsActiveCell(i, j) ? (char)('0' + (int)board.GetStatus(i, j)) : '.')]))];

    private static BPoint[] Offsets(JsonElement entry) =>
        [.. entry.GetProperty("offsets").EnumerateArray().Select(o => new BPoint(o[0].GetInt32(), o[1].GetInt32(), 1))];

    private static string Describe(JsonElement move) =>
        $"game {move.GetProperty("game").GetInt32()} move {move.GetProperty("move").GetInt32()}";
}
