/*
 * Starts the app on an empty data folder and checks what the first start leaves on disk. The
 * game's own keys are compared with a table of texts and types, after Entries has split the raw
 * preference file into fields. The player name is kept in the platform's file instead, and a
 * second start over the same folder must read it back.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using static Sorvalia.Tests.Game.SavedGamePlay;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class FirstRunKeysTests
{
    // Every constant key of the game's own store with the text and type it has after a fresh install's first start.
    public static TheoryData<string, string, string> FreshKeys => new()
    {
        // The first game of a fresh install is played in Classic 10x10, and the mode played is stored.
        { "QuarnelKeyIDTypeGame", "10", "System.Int32" },
        { "QuarnelSound", "1", "System.Int32" },
        { "QuarnelMusic", "0", "System.Int32" },
        { "QuarnelHelp", "0", "System.Int32" },
        { "QuarnelHelpTime", "0", "System.Int32" },
        { "QuarnelHelpBomb", "0", "System.Int32" },
        { "QuarnelHelpRotate", "0", "System.Int32" },
        { "OmbrelNewHelpSudoku", "0", "System.Int32" },
        { "QuarnelAllowRate", "True", "System.Boolean" },
    };

    /// <summary>
    /// Both sides are sorted, so only the set of keys counts; a key added to the store without a
    /// row in the table fails here.
    /// </summary>
    [Fact]
    public void The_table_covers_every_constant_key_of_the_store() =>
        Assert.Equal(PrefsKeys.StoreKeys.Order(), FreshKeys.Select(row => (string)row[0]).Order());

    [Theory]
    [MemberData(nameof(FreshKeys))]
    public void The_first_start_writes_every_constant_key_with_its_default(string key, string value, string type)
    {
        // The null mode leaves the choice of game to the app, and unfinished lessons keep the help
        // keys at their first values.
        using var screen = new GameScreen(null, lessonsDone: false);

        var entries = Entries(PrefsFile(screen));

        Assert.True(entries.TryGetValue(key, out var entry), $"{key} is not in the preference file");
        Assert.Equal((value, type), entry);
        Assert.False(entries.ContainsKey(Data.KEY_NAME_PLAYER));
    }

    [Fact]
    public void The_name_lives_in_the_platform_file_and_a_second_run_reads_it()
    {
        var folder = NewFolder();
        try
        {
            string name;
            using (var first = new GameScreen(null, lessonsDone: false, folder: folder))
            {
                name = Data.namePlayer!;
                Assert.Matches("^Player[0-9]{3,4}$", name);
                var platformFile = File.ReadAllText(Path.Combine(folder, DesktopPlatform.PreferencesFileName));
                Assert.Contains($"\"{Data.KEY_NAME_PLAYER}\": \"{name}\"", platformFile, StringComparison.Ordinal);
                Assert.DoesNotContain(Data.KEY_NAME_PLAYER, PrefsFile(first), StringComparison.Ordinal);
            }

            // The name is static and would outlive the first screen; clearing it means the second
            // start has to get it from the folder.
            Data.namePlayer = null;
            using var second = new GameScreen(null, seed: 1234, lessonsDone: false, folder: folder);
            Assert.Equal(name, Data.namePlayer);
        }
        finally
        {
            // GameScreen deletes only folders it made itself, so the one passed in is removed
            // here.
            Remove(folder);
        }
    }

    /// <summary>
    /// Entries are parted by " ; " and their fields by " : ", so "QuarnelSound : 1 : System.Int32"
    /// becomes the key QuarnelSound with ("1", "System.Int32"). A key that occurs twice makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, (string value, string type)> Entries(string raw) =>
        raw.Split(" ; ", StringSplitOptions.RemoveEmptyEntries)
            .Select(piece => piece.Split(" : "))
            .ToDictionary(fields => fields[0], fields => (fields[1], fields[2]));
}
