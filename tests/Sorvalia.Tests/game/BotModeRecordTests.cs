/*
 * Lets the bot play whole games in a mode that puts items on the board, then checks the JSON line
 * written for each move. Play runs the bot in a temporary folder and hands back the parsed lines,
 * and both tests drop the lines that are not moves. No board is replayed: the expected values come
 * from comparing the before and after members of the same line. CheckTurn does the same for the
 * piece, turning its tray offsets and comparing them with the offsets played.
 */
using System.Text.Json;
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>
/// The bot plays the Time, Bomb and Rotate modes through the game screen; the records' item,
/// clock, counter and turn members are checked against the rules of each mode.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class BotModeRecordTests
{
    [Theory]
    [InlineData("time", 9, "clock")]
    [InlineData("bomb", 11, "bomb")]
    [InlineData("rotate", 12, "star")]
    public void Every_move_records_the_items_counters_and_turns_of_its_mode(string mode, int modeValue, string kind)
    {
        var lines = Play(mode, games: 3, seed: 2);
        // A line without "move" is an event, such as a continue, and lacks the members read below.
        var moves = lines.Where(l => l.TryGetProperty("move", out _)).ToList();
        Assert.All(moves, m => Assert.Equal(modeValue, m.GetProperty("mode").GetInt32()));

        foreach (var move in moves)
        {
            foreach (var item in move.GetProperty("items_after").EnumerateArray())
            {
                Assert.Equal(kind, item.GetProperty("kind").GetString());
                // The board is an array of row strings, so an item at row 2, col 5 must match the
                // character at index 5 of string 2.
                var square = move.GetProperty("board_after")[item.GetProperty("row").GetInt32()].GetString()![item.GetProperty("col").GetInt32()];
                Assert.Equal(kind switch { "clock" => '5', "bomb" => '3', _ => '2' }, square);
            }

            // Equality tests both directions: the member is a number in its own mode and something
            // else, such as null, in the other two. GetProperty throws on a missing name, so all
            // three members must be present whatever the mode.
            Assert.Equal(mode == "time", move.GetProperty("clock_after").ValueKind == JsonValueKind.Number);
            Assert.Equal(mode == "bomb", move.GetProperty("count_step_after").ValueKind == JsonValueKind.Number);
            Assert.Equal(mode == "rotate", move.GetProperty("charges_after").ValueKind == JsonValueKind.Number);
            CheckTurn(move);
        }

        // Each game's last move says what ended it, and only that one.
        var ends = moves.Where(m => m.GetProperty("ended_by").ValueKind == JsonValueKind.String).ToList();
        Assert.All(ends, m => Assert.True(m.GetProperty("game_over").GetBoolean()));
        // With the check above, equal counts mean that the lines with an ending and the lines with
        // game_over are the same lines.
        Assert.Equal(moves.Count(m => m.GetProperty("game_over").GetBoolean()), ends.Count);
        // The seed and the number of games must yield at least one game lost to a bomb, so
        // changing either can break this check.
        if (mode == "bomb") Assert.Contains(ends, m => m.GetProperty("ended_by").GetString() == "bomb");
    }

    [Fact]
    public void Bombs_count_down_by_one_every_move_unless_their_square_was_cleared()
    {
        var moves = Play("bomb", games: 2, seed: 4).Where(l => l.TryGetProperty("move", out _)).ToList();
        foreach (var move in moves.Where(m => !m.GetProperty("game_over").GetBoolean()))
        {
            // Keyed by square; ToDictionary throws on a repeated key, so two bombs recorded on one
            // square also fail the test.
            var after = move.GetProperty("items_after").EnumerateArray().ToDictionary(Square, i => i.GetProperty("count").GetInt32());
            foreach (var bomb in move.GetProperty("items_before").EnumerateArray())
            {
                // A bomb at 7 must show 6 after the move. One whose square is missing from the
                // after list was cleared and is passed over.
                if (after.TryGetValue(Square(bomb), out var count)) Assert.Equal(bomb.GetProperty("count").GetInt32() - 1, count);
            }

            // A new bomb shows 9 after the move that placed it.
            foreach (var (square, count) in after)
            {
                if (!move.GetProperty("items_before").EnumerateArray().Any(b => Square(b) == square)) Assert.Equal(9, count);
            }
        }
    }

    // The played offsets are the tray's unturned offsets turned by the angle at the drop, a quarter at a time.
    private static void CheckTurn(JsonElement move)
    {
        var piece = move.GetProperty("tray_before")[move.GetProperty("piece").GetInt32()];
        var rotation = move.GetProperty("rotation").GetSingle();
        Assert.Contains(rotation, new[] { 0f, 90f, 180f, 270f, 360f });
        // The remainder makes a full turn equal to none: 360 gives 4 quarters, then 0, while 270
        // gives 3.
        var quarters = (int)Math.Round(rotation / 90f) % 4;
        var offsets = piece.GetProperty("offsets").EnumerateArray().Select(p => (x: p[0].GetInt32(), y: p[1].GetInt32())).ToArray();
        // One quarter maps (x, y) to (y, -x), so (1, 2) becomes (2, -1), then (-1, -2), then (-2,
        // 1), and a fourth would restore it.
        for (var q = 0; q < quarters; q++) offsets = offsets.Select(p => (p.y, -p.x)).ToArray();
        var played = move.GetProperty("offsets_played").EnumerateArray().Select(p => (x: p[0].GetInt32(), y: p[1].GetInt32())).ToArray();
        Assert.Equal(offsets, played);
    }

    private static (int, int) Square(JsonElement item) => (item.GetProperty("row").GetInt32(), item.GetProperty("col").GetInt32());

    private static List<JsonElement> Play(string mode, int games, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sorvalia-botmode-" + Guid.NewGuid().ToString("N"));
        try
        {
            var record = Path.Combine(folder, "moves.jsonl");
            var config = new GameConfig(folder, mode, "https://example.test/store", null, PrefsStore.DefaultKeyConstant);
            Assert.Equal(0, BotRunner.RunBot(config, games, record, seed));
            // The lines are all read and parsed before the finally block deletes the folder, and
            // Clone makes each element independent of its document.
            return File.ReadAllLines(record).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
        }
        finally
        {
            // The check keeps a run that failed before creating the folder from being masked by a
            // second exception here.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
