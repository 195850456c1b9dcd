/*
 * Starts the game screen on damaged stored data and checks that it still becomes playable. A saved
 * game that cannot be used is copied to a numbered backup file and cleared, while the other
 * preferences stay as they were. A preference file with broken entries loses only those entries.
 * Each test writes its data through the preset or straight into the folder before the screen
 * opens, then waits for the tray, which shows that loading is over.
 */
using System.Text;
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using static Sorvalia.Tests.Game.SavedGamePlay;

namespace Sorvalia.Tests.Game;

/// <summary>
/// The game keeps its settings in static members of Data, and xUnit runs the classes of one
/// collection one after another, so they cannot disturb each other.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class BadSavedGameTests
{
    private const string Key = "QuarnelData0808";
    private const string Backup = "PrefsStore.bad-QuarnelData0808-1.json";
    /// <summary>
    /// A usable tray piece, added to the texts whose fault lies in the cells so that nothing else
    /// explains their rejection.
    /// </summary>
    private const string Piece = "{\"id\": 1, \"idPosInBot\": 0, \"idParentStar\": -1, \"idTypeJewel\": 0}";

    /// <summary>
    /// The first text breaks off in the middle of an object. The others are whole JSON with a value
    /// out of range: status 7, i = 8 on a board whose indices end at 7, piece id 99 and tray
    /// position 5.
    /// </summary>
    public static TheoryData<string> BadTexts => new()
    {
        "{\"score\": 120, \"cells\": [{\"i\": 1, \"j\"",
        "{\"score\": 120, \"cells\": [{\"i\": 1, \"j\": 1, \"idSprite\": 0, \"status\": 7}], \"blocks\": [" + Piece + "]}",
        "{\"score\": 120, \"cells\": [{\"i\": 8, \"j\": 1, \"idSprite\": 0, \"status\": 1}], \"blocks\": [" + Piece + "]}",
        "{\"score\": 120, \"cells\": [], \"blocks\": [{\"id\": 99, \"idPosInBot\": 0, \"idTypeJewel\": 0}]}",
        "{\"score\": 120, \"cells\": [], \"blocks\": [{\"id\": 1, \"idPosInBot\": 5, \"idTypeJewel\": 0}]}",
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void An_unusable_saved_game_is_kept_aside_and_a_fresh_game_starts(string text)
    {
        // The best score, the sound setting and the 10x10 game are stored beside the bad text to
        // show that rejecting it touches no other key.
        using var screen = new GameScreen("8x8", preset: prefs =>
        {
            prefs.SetString(Key, text);
            prefs.SetInt("QuarnelBest0808", 777);
            prefs.SetInt(Data.KEY_SOUND, 0);
            prefs.SetString("QuarnelData1010", "{\"score\": 5}");
            prefs.Flush();
        });

        screen.WaitForTray();

        Assert.Equal(0, screen.Board.Model.FilledCount);
        Assert.Equal(0, screen.Manager.score);
        Assert.Equal(Data.ColorOfGame.Blue, Data.currentColor);
        Assert.False(Data.isHaveData);
        Assert.Equal(text, File.ReadAllText(Path.Combine(screen.Folder, Backup), Encoding.UTF8));
        // A leftover .tmp file would mean that the backup was not finished properly.
        Assert.False(File.Exists(Path.Combine(screen.Folder, Backup + ".tmp")));
        // Opens the stored preferences anew, so the checks see what a restart would find and not
        // just values in memory.
        var stored = screen.Open();
        Assert.Equal("", stored.GetString(Key));
        Assert.Equal(777, stored.GetInt("QuarnelBest0808"));
        Assert.Equal(777, screen.Manager.bestScore);
        Assert.Equal(0, Data.isSound);
        Assert.Equal("{\"score\": 5}", stored.GetString("QuarnelData1010"));
    }

    [Fact]
    public void Each_unusable_text_gets_its_own_backup()
    {
        var folder = NewFolder();
        try
        {
            // Takes the first backup number, so the new text has to move on to 2 instead of
            // overwriting the older one.
            File.WriteAllText(Path.Combine(folder, Backup), "an older one");
            using var screen = new GameScreen("8x8", folder: folder, preset: prefs =>
            {
                prefs.SetString(Key, "{{{");
                prefs.Flush();
            });
            screen.WaitForTray();

            Assert.Equal("an older one", File.ReadAllText(Path.Combine(folder, Backup)));
            Assert.Equal("{{{", File.ReadAllText(Path.Combine(folder, "PrefsStore.bad-QuarnelData0808-2.json")));
        }
        finally
        {
            // The screen is declared inside the try block and so is disposed before this runs,
            // which ends its use of the folder before it is deleted.
            Remove(folder);
        }
    }

    [Fact]
    public void A_playable_game_after_an_unusable_one_is_saved_again()
    {
        using var screen = new GameScreen("8x8", preset: prefs =>
        {
            prefs.SetString(Key, "not a game");
            prefs.Flush();
        });
        screen.WaitForTray();
        PlayMoves(screen, 1);

        screen.Host.Background();

        // Reads the text back with the game's own reader for a board of 8. A null problem means
        // that the next start would accept it.
        var saved = SavedGameText.Read(screen.Open().GetString(Key), 8, out var problem);
        Assert.Null(problem);
        Assert.Equal(screen.Manager.score, saved!.score);
    }

    [Fact]
    public void A_preference_file_with_unreadable_entries_starts_from_the_readable_ones()
    {
        var folder = NewFolder();
        try
        {
            var game = new GameData
            {
                score = 64,
                cells = [new GameData.CellData(1, 2, 3, 1, 0, 0)],
                blocks = [new GameData.BlockData(2, 0, -1, 1), new GameData.BlockData(4, 2, -1, 5)],
            };
            // Backslashes are doubled first, because doing it last would also double those added
            // before ; and :. A colon in the JSON ends up as \: and no longer looks like a field
            // separator.
            var escaped = SavedGameText.Write(game).Replace("\\", "\\\\").Replace(";", "\\;").Replace(":", "\\:");
            // Readable entries stand between broken ones: a word where a number belongs, a
            // fragment without fields, an unknown type and an entry of blanks. Reading must go on
            // after each of them.
            var entries = new[]
            {
                "QuarnelBest0808 : 321 : System.Int32",
                "QuarnelSound : loud : System.Int32",
                "half an entry",
                "QuarnelMusic : 1 : System.Colour",
                Key + " : " + escaped + " : System.String",
                "QuarnelHelp : 6 : System.Int32",
                " : : ",
            };
            File.WriteAllText(Path.Combine(folder, PrefsStore.PrefsFileName), string.Join(" ; ", entries));

            using var screen = new GameScreen("8x8", folder: folder, lessonsDone: false);
            screen.WaitForTray(2);

            Assert.Equal(321, screen.Manager.bestScore);
            Assert.Equal(64, screen.Manager.score);
            Assert.Equal((CellStatus.VISIBLE, 3), (screen.Board.Model.GetStatus(1, 2), screen.Board.Model.GetSprite(1, 2)));
            // Tray lists id, position, jewel type and parent star, so the last two are swapped
            // against BlockData: (2, 0, -1, 1) comes back as (2, 0, 1, -1).
            Assert.Equal([(2, 0, 1, -1), (4, 2, 5, -1)], Tray(screen));
            Assert.Equal(6, Data.countHelp);
            // The music entry says 1 but has an unknown type, so its value must not be taken.
            Assert.Equal(0, Data.isMusic);
        }
        finally
        {
            Remove(folder);
        }
    }
}
