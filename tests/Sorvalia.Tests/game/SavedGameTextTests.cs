/*
 * Checks the text form of a saved game: SavedGameText.Write turns a GameData into JSON, and Read
 * turns it back for a board of a given side. Read has three outcomes that the tests keep apart:
 * data with no problem, neither data nor problem for blank text, and no data with a message for
 * text it refuses. Sample games are put together with Record, Sq and Bl, while the refused texts
 * are put together as raw strings, many of them from the valid Piece and Square with one value
 * spoiled.
 */
using Sorvalia.Game;

namespace Sorvalia.Tests.Game;

public sealed class SavedGameTextTests
{
    // The stored form: members in declaration order under their field names, four-space indents.
    private const string Indented = """
        {
            "score": 1234,
            "countRotate": 3,
            "countLoad": 2,
            "countStep": 7,
            "countTimeLeft": 87.5,
            "isSaveMe": true,
            "cells": [
                {
                    "i": 0,
                    "j": 7,
                    "idSprite": 4,
                    "status": 3,
                    "count": 6,
                    "addTime": 0
                }
            ],
            "blocks": [
                {
                    "id": 12,
                    "idPosInBot": 2,
                    "idParentStar": -1,
                    "idTypeJewel": 5
                }
            ]
        }
        """;

    /// <summary>
    /// The whole string is compared, so spacing, member order, the form 87.5 and the lack of a
    /// final newline are all pinned. A raw string takes its line breaks from the source file, so
    /// the writer's line breaks have to match those too.
    /// </summary>
    [Fact]
    public void Writes_the_indented_form_with_members_in_order()
    {
        // The constructor arguments are plain ints in the order of the text: (0, 7, 4, 3, 6, 0) is
        // i, j, idSprite, status, count, addTime. A swap would still compile, and shows up only
        // because the neighbouring values differ.
        var data = new GameData
        {
            score = 1234,
            countRotate = 3,
            countLoad = 2,
            countStep = 7,
            countTimeLeft = 87.5f,
            isSaveMe = true,
            cells = [new GameData.CellData(0, 7, 4, 3, 6, 0)],
            blocks = [new GameData.BlockData(12, 2, -1, 5)],
        };

        Assert.Equal(Indented, SavedGameText.Write(data));
    }

    /// <summary>
    /// A null written here would make a text the game cannot load again, since Read refuses
    /// "cells": null as missing.
    /// </summary>
    [Fact]
    public void Empty_board_and_tray_are_empty_arrays()
    {
        var text = SavedGameText.Write(new GameData());

        Assert.Contains("\"cells\": []", text, StringComparison.Ordinal);
        Assert.Contains("\"blocks\": []", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The board side is kept beside each record because the text does not hold it. Cell (9, 9) is
    /// valid only with side 10, and (8, 8) needs at least 9.
    /// </summary>
    private static readonly Dictionary<string, (GameData Data, int MatrixN)> Games = new()
    {
        // Classic 8x8: every filled status, stars on a tray piece, all three slots.
        ["8x8"] = (Record(score: 880, cells: [Sq(0, 0, 0, 1), Sq(0, 1, 1, 2), Sq(3, 4, 2, 3, count: 4), Sq(7, 7, 5, 5, addTime: 9)],
            blocks: [Bl(0, 0, -1, 3), Bl(5, 1, 2, 0), Bl(13, 2, 0, 5)]), 8),
        // Time: seconds left and clock items.
        ["time"] = (Record(score: 95, countTimeLeft: 42.25f, cells: [Sq(2, 2, 1, 5, addTime: 10), Sq(2, 3, 1, 1)], blocks: [Bl(1, 0, -1, 1)]), 8),
        // Classic 10x10: the far corner.
        ["10x10"] = (Record(score: 5001, cells: [Sq(9, 9, 3, 1), Sq(0, 9, 2, 1)], blocks: [Bl(3, 1, -1, 2), Bl(7, 2, -1, 4)]), 10),
        // Bomb: countdowns and the moves counter.
        ["bomb"] = (Record(score: 300, countStep: 17, cells: [Sq(4, 4, 0, 3, count: 10), Sq(5, 4, 0, 3, count: 1)], blocks: [Bl(2, 0, -1, 0), Bl(4, 1, -1, 1), Bl(6, 2, -1, 2)]), 8),
        // Rotate: charges, star charge, stars on the board and on pieces.
        ["rotate"] = (Record(score: 20001, countRotate: 9, countLoad: 4, cells: [Sq(1, 1, 4, 2), Sq(1, 2, 4, 2)], blocks: [Bl(8, 0, 1, 4), Bl(9, 2, 0, 3)]), 8),
        // Sudoku: 9x9 with the big pieces, the continue already used.
        ["sudoku"] = (Record(score: 12, isSaveMe: true, cells: [Sq(8, 8, 1, 1), Sq(4, 0, 0, 1)], blocks: [Bl(44, 0, -1, 0), Bl(14, 1, -1, 1)]), 9),
    };

    /// <summary>
    /// Only the keys are handed to the theory, which names each case by its mode; the test looks
    /// the record up itself.
    /// </summary>
    public static TheoryData<string> Modes => new(Games.Keys);

    /// <summary>
    /// Comparing the two texts covers the members not checked one by one, such as countRotate and
    /// isSaveMe. It cannot notice a value the writer drops, as both texts would then lack it, so
    /// the main fields are also compared with the record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_round_trips(string mode)
    {
        var (data, matrixN) = Games[mode];
        var text = SavedGameText.Write(data);

        var back = SavedGameText.Read(text, matrixN, out var problem);

        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal(text, SavedGameText.Write(back));
        Assert.Equal(data.score, back.score);
        Assert.Equal(data.countTimeLeft, back.countTimeLeft);
        // Tuples compare by value, whatever equality CellData has, and comparing the sequences
        // also holds their order and length.
        Assert.Equal(data.cells.Select(c => (c.i, c.j, c.idSprite, c.status, c.count, c.addTime)),
            back.cells.Select(c => (c.i, c.j, c.idSprite, c.status, c.count, c.addTime)));
        Assert.Equal(data.blocks.Select(b => (b.id, b.idPosInBot, b.idParentStar, b.idTypeJewel)),
            back.blocks.Select(b => (b.id, b.idPosInBot, b.idParentStar, b.idTypeJewel)));
    }

    /// <summary>
    /// The first text has no whitespace at all; the second mixes tabs, both kinds of line break and
    /// an exponent, where 8.75e1 is 87.5. Both must come out as the same indented form.
    /// </summary>
    [Theory]
    [InlineData("{\"score\":1234,\"countRotate\":3,\"countLoad\":2,\"countStep\":7,\"countTimeLeft\":87.5,\"isSaveMe\":true,\"cells\":[{\"i\":0,\"j\":7,\"idSprite\":4,\"status\":3,\"count\":6,\"addTime\":0}],\"blocks\":[{\"id\":12,\"idPosInBot\":2,\"idParentStar\":-1,\"idTypeJewel\":5}]}")]
    [InlineData("\r\n\t{ \"score\" :\t1234 , \"countRotate\": 3,\r\n\"countLoad\":2,\"countStep\":7,\"countTimeLeft\":8.75e1,\"isSaveMe\":true,\n\n\"cells\":[ {\"i\":0,\"j\":7,\"idSprite\":4,\"status\":3,\"count\":6,\"addTime\":0} ] ,\"blocks\":[{\"id\":12,\"idPosInBot\":2,\"idParentStar\":-1,\"idTypeJewel\":5}]}  \n")]
    public void Reads_any_whitespace(string text)
    {
        var data = SavedGameText.Read(text, 8, out var problem);

        Assert.Null(problem);
        Assert.NotNull(data);
        Assert.Equal(Indented, SavedGameText.Write(data));
    }

    /// <summary>
    /// A null problem next to null data tells the caller that nothing was stored, as opposed to a
    /// text that is broken.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \n ")]
    public void Empty_text_is_no_saved_game(string? text)
    {
        Assert.Null(SavedGameText.Read(text, 8, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// The int default of 0 would be wrong here, because 0 is a real star value (the "8x8" sample
    /// has one), so an absent member has to become -1.
    /// </summary>
    [Fact]
    public void Missing_star_reads_as_none()
    {
        var data = SavedGameText.Read("""{"cells":[],"blocks":[{"id":1,"idPosInBot":0,"idTypeJewel":2}]}""", 8, out var problem);

        Assert.Null(problem);
        Assert.Equal(-1, data!.blocks[0].idParentStar);
    }

    /// <summary>
    /// Each row pairs a text with a fragment of the expected message. Several sit right next to a
    /// value that Games shows to be accepted: status 4 fails where 5 passes, face 6 where 5 passes,
    /// template 45 where 44 passes. Star 1 is refused for template 0 but accepted for template 8,
    /// so that limit depends on the piece.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "{\"score\": 5, \"cells\": [", "Not valid JSON" },
        { "[1, 2, 3]", "expected" },
        { "null", "null" },
        { "{\"score\": \"many\", \"cells\": [], \"blocks\": [" + Piece + "]}", "score" },
        { "{\"cells\": null, \"blocks\": [" + Piece + "]}", "missing" },
        { "{\"cells\": [" + Square(0, 0, 4) + "], \"blocks\": [" + Piece + "]}", "unknown status 4" },
        { "{\"cells\": [" + Square(0, 0, 0) + "], \"blocks\": [" + Piece + "]}", "unknown status 0" },
        { "{\"cells\": [" + Square(8, 0, 1) + "], \"blocks\": [" + Piece + "]}", "off the board" },
        { "{\"cells\": [" + Square(0, -1, 1) + "], \"blocks\": [" + Piece + "]}", "off the board" },
        { "{\"cells\": [" + Square(2, 2, 1) + "," + Square(2, 2, 2) + "], \"blocks\": [" + Piece + "]}", "twice" },
        { "{\"cells\": [{\"i\": 1, \"j\": 1, \"idSprite\": 6, \"status\": 1}], \"blocks\": [" + Piece + "]}", "face" },
        { "{\"cells\": [], \"blocks\": [{\"id\": 45, \"idPosInBot\": 0, \"idTypeJewel\": 0}]}", "template" },
        { "{\"cells\": [], \"blocks\": [{\"id\": -1, \"idPosInBot\": 0, \"idTypeJewel\": 0}]}", "template" },
        { "{\"cells\": [], \"blocks\": [{\"id\": 1, \"idPosInBot\": 3, \"idTypeJewel\": 0}]}", "no slot" },
        { "{\"cells\": [], \"blocks\": [" + Piece + "," + Piece + "]}", "shares" },
        { "{\"cells\": [], \"blocks\": [{\"id\": 0, \"idPosInBot\": 0, \"idParentStar\": 1, \"idTypeJewel\": 0}]}", "star" },
        { "{\"score\": -3, \"cells\": [], \"blocks\": [" + Piece + "]}", "negative" },
    };

    /// <summary>
    /// Matching the fragment makes sure the text is refused for the intended reason, and not for
    /// some other slip in the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Refuses_texts_the_board_cannot_hold(string text, string reason)
    {
        var data = SavedGameText.Read(text, 8, out var problem);

        Assert.Null(data);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Valid by itself, so a row that adds it to bad cells has one fault only. Used twice in a row
    /// it puts two pieces in slot 0, which gives the "shares" case.
    /// </summary>
    private const string Piece = "{\"id\": 1, \"idPosInBot\": 0, \"idParentStar\": -1, \"idTypeJewel\": 0}";

    /// <summary>
    /// Doubled braces stand for literal ones in an interpolated string. The members that are not
    /// parameters keep accepted values, so only the position or the status can cause a refusal.
    /// </summary>
    private static string Square(int i, int j, int status) =>
        $"{{\"i\": {i}, \"j\": {j}, \"idSprite\": 0, \"status\": {status}, \"count\": 0, \"addTime\": 0}}";

    /// <summary>
    /// Omitted arrays become empty collections, never null, so a sample names just the values that
    /// matter to its mode.
    /// </summary>
    private static GameData Record(
        int score = 0, int countRotate = 0, int countLoad = 0, int countStep = 0, float countTimeLeft = 0f, bool isSaveMe = false,
        GameData.CellData[]? cells = null, GameData.BlockData[]? blocks = null) => new()
        {
            score = score,
            countRotate = countRotate,
            countLoad = countLoad,
            countStep = countStep,
            countTimeLeft = countTimeLeft,
            isSaveMe = isSaveMe,
            cells = [.. cells ?? []],
            blocks = [.. blocks ?? []],
        };

    private static GameData.CellData Sq(int i, int j, int sprite, int status, int count = 0, int addTime = 0) =>
        new(i, j, sprite, status, count, addTime);

    /// <summary>
    /// A star of -1 means the piece has none; slots run from 0 to 2.
    /// </summary>
    private static GameData.BlockData Bl(int id, int slot, int star, int jewel) => new(id, slot, star, jewel);
}
