/*
 * Pins the preference key names and the defaults written at first start, since a changed name
 * would cut players off from what their files already hold. The default tests let
 * WriteMissingDefaults work on one store and then inspect the file or a second store, which shows
 * that it flushes by itself. The remaining tests compare the lists and the per-mode key functions
 * with literal names.
 */
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

public sealed class PrefsKeysTests : IDisposable
{
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fresh_install_gets_every_fixed_key_but_the_player_name()
    {
        PrefsKeys.WriteMissingDefaults(folder.Open());

        // The order of entries in the file is not part of the contract, so they are sorted
        // ordinally before the comparison.
        Assert.Equal(
            [
                "OmbrelNewHelpSudoku : 0 : System.Int32",
                "QuarnelAllowRate : True : System.Boolean",
                "QuarnelHelp : 0 : System.Int32",
                "QuarnelHelpBomb : 0 : System.Int32",
                "QuarnelHelpRotate : 0 : System.Int32",
                "QuarnelHelpTime : 0 : System.Int32",
                "QuarnelKeyIDTypeGame : 0 : System.Int32",
                "QuarnelMusic : 0 : System.Int32",
                "QuarnelSound : 1 : System.Int32",
            ],
            folder.PlainEntries().Order(StringComparer.Ordinal));
        // The player name gets no default, so a missing key still tells that no name has been
        // stored.
        Assert.False(folder.Open().HasKey(PrefsKeys.KEY_NAME_PLAYER));
    }

    [Fact]
    public void Keys_already_on_file_keep_their_values()
    {
        // Two of these three keys are among the nine fixed ones, and their values differ from the
        // defaults 1 and True, so an overwrite would show. The file ends with ten entries: the
        // nine fixed keys and the best score.
        folder.WritePlain("QuarnelSound : 0 : System.Int32 ; QuarnelAllowRate : False : System.Boolean ; QuarnelBest0808 : 1520 : System.Int32");

        PrefsKeys.WriteMissingDefaults(folder.Open());

        PrefsStore reopened = folder.Open();
        Assert.Equal(0, reopened.GetInt(PrefsKeys.KEY_SOUND));
        Assert.False(reopened.GetBool(PrefsKeys.KEY_ALLOW_RATE));
        Assert.Equal(1520, reopened.GetInt("QuarnelBest0808"));
        Assert.Equal(10, folder.PlainEntries().Length);
    }

    [Fact]
    public void Every_store_key_is_listed_once_and_the_name_is_not()
    {
        Assert.Equal(9, PrefsKeys.StoreKeys.Distinct().Count());
        Assert.DoesNotContain(PrefsKeys.KEY_NAME_PLAYER, PrefsKeys.StoreKeys);
        Assert.Equal("QuarnelName", PrefsKeys.KEY_NAME_PLAYER);
    }

    [Theory]
    [InlineData(8, "QuarnelData0808", "QuarnelBest0808")]
    [InlineData(9, "QuarnelDataTime", "QuarnelBestTime")]
    [InlineData(10, "QuarnelData1010", "QuarnelBest1010")]
    [InlineData(11, "QuarnelDataBomb", "QuarnelBestBomb")]
    [InlineData(12, "QuarnelDataRotate", "QuarnelBestRotate")]
    [InlineData(13, "QuarnelDataSudoku", "QuarnelBestSudoku")]
    public void Each_mode_has_its_own_saved_game_and_best_score_key(int mode, string gameData, string bestScore)
    {
        Assert.Equal(gameData, PrefsKeys.GameDataKey(mode));
        Assert.Equal(bestScore, PrefsKeys.BestScoreKey(mode));
    }

    /// <summary>
    /// Modes run from 8 to 13. The rows 7 and 14 lie just outside that range, and both functions
    /// must throw rather than return a made-up key.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(14)]
    public void Values_that_are_not_modes_have_no_keys(int mode)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefsKeys.GameDataKey(mode));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefsKeys.BestScoreKey(mode));
    }

    [Fact]
    public void Older_keys_pair_up_row_by_row()
    {
        // Zip pairs the two lists by position, so an entry added to or moved in one list needs the
        // same change in the other.
        Assert.Equal(
            [
                ("VeltrinBEST0808", "VeltrinMapData0808"),
                ("VeltrinBEST1010", "VeltrinMapData1010"),
                ("VeltrinBEST0808R", "VeltrinMapData0808R"),
                ("VeltrinBEST0808B", "VeltrinMapData0808B"),
                ("VeltrinBEST0808Rotate", "VeltrinMapData0808Rotate"),
            ],
            PrefsKeys.OldBestScoreKeys.Zip(PrefsKeys.OldGameDataKeys));
    }
}
