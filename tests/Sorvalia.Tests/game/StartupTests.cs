/*
 * Starts a GameScreen on prepared preferences and checks what start-up leaves behind in the static
 * Data, in the stored values and in the Manager. The preset callback fills the preferences before
 * the game reads them, so each test sets its stored state there. Because Data is static and
 * shared, the class belongs to an xUnit collection, whose tests do not run in parallel with each
 * other.
 */
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// An asked mode wins over the stored one and replaces it. With nothing asked, a missing or 0
    /// value plays 10x10 and is stored as 10, whereas the unknown 77 also plays 10x10 but stays
    /// stored as 77.
    /// </summary>
    [Theory]
    // asked, stored -> played, stored after the first start
    [InlineData(null, null, TypeOfGame.GAME_1010, 10)]
    [InlineData(null, 8, TypeOfGame.GAME_88, 8)]
    [InlineData(null, 13, TypeOfGame.GAME_SUDOKU, 13)]
    [InlineData(null, 9, TypeOfGame.GAME_TIME, 9)]
    [InlineData(null, 12, TypeOfGame.GAME_ROTATE, 12)]
    [InlineData(null, 77, TypeOfGame.GAME_1010, 77)]
    [InlineData(null, 0, TypeOfGame.GAME_1010, 10)]
    [InlineData("sudoku", 8, TypeOfGame.GAME_SUDOKU, 13)]
    [InlineData("8x8", 9, TypeOfGame.GAME_88, 8)]
    [InlineData("8x8", null, TypeOfGame.GAME_88, 8)]
    public void The_first_start_plays_the_asked_or_stored_mode_and_stores_it(string? asked, int? stored, TypeOfGame expected, int storedAfter)
    {
        using var screen = new GameScreen(asked, preset: prefs =>
        {
            // A null leaves the key unwritten, which is a different case from the row that stores
            // 0.
            if (stored is { } mode) prefs.SetInt(Data.KEY_ID_TYPE_GAME, mode);
        });

        Assert.Equal(expected, Data.idTypeGame);
        Assert.Equal(Data.ModeIndex(expected) switch { 2 => 10, 5 => 9, _ => 8 }, Data.MATRIX_N);
        Assert.Equal(storedAfter, screen.Open().GetInt(Data.KEY_ID_TYPE_GAME));
    }

    [Fact]
    public void A_fresh_install_loads_the_defaults_and_makes_up_a_name()
    {
        using var screen = new GameScreen(null, lessonsDone: false);

        Assert.Equal(1, Data.isSound);
        Assert.Equal(0, Data.isMusic);
        Assert.True(Data.ALLOW_RATE);
        // A fresh install starts in the first lesson, in Classic 10x10.
        Assert.True(Data.isTutorial);
        Assert.Equal(TypeOfGame.GAME_1010, Data.idTypeGame);
        Assert.Equal(1, Data.countTrick);
        Assert.Matches("^Player[0-9]{3,4}$", Data.namePlayer);
        // The pattern alone would let through 050 or 9999, so the digits are also parsed and held
        // to a range.
        var number = int.Parse(Data.namePlayer!["Player".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(number, 100, 1999);
        // The made-up name has to be written back, or the next start would find none and make up
        // another.
        Assert.Equal(Data.namePlayer, screen.Platform.Preferences.GetString(Data.KEY_NAME_PLAYER));
        Assert.True(screen.Open().HasKey(Data.KEY_SOUND));
    }

    [Fact]
    public void A_stored_name_is_kept()
    {
        using var screen = new GameScreen(preset: _ => { }, platformName: "Mira");
        Assert.Equal("Mira", Data.namePlayer);
    }

    /// <summary>
    /// The names hold a private-use character, zero-width spaces, a blank-looking filler letter or
    /// plain spaces. The name is replaced as a whole: nothing of "Bob" is kept.
    /// </summary>
    [Theory]
    [InlineData("Bob\uE000")]
    [InlineData("\u200B\u200B")]
    [InlineData("\u3164")]
    [InlineData("   ")]
    public void A_stored_name_the_server_would_refuse_is_replaced_by_a_made_up_one(string stored)
    {
        using var screen = new GameScreen(preset: _ => { }, platformName: stored);
        Assert.Matches("^Player[0-9]{3,4}$", Data.namePlayer);
        Assert.Equal(Data.namePlayer, screen.Platform.Preferences.GetString(Data.KEY_NAME_PLAYER));
    }

    /// <summary>
    /// Case does not matter, as "10X10" and "Bomb" show. A null name gives a null mode, meaning
    /// that nothing was asked for.
    /// </summary>
    [Theory]
    [InlineData("8x8", TypeOfGame.GAME_88)]
    [InlineData("10X10", TypeOfGame.GAME_1010)]
    [InlineData("sudoku", TypeOfGame.GAME_SUDOKU)]
    [InlineData("time", TypeOfGame.GAME_TIME)]
    [InlineData("Bomb", TypeOfGame.GAME_BOMB)]
    [InlineData("rotate", TypeOfGame.GAME_ROTATE)]
    [InlineData(null, null)]
    public void Command_line_modes_map_to_their_values(string? name, TypeOfGame? mode) =>
        Assert.Equal(mode, GameSetup.ParseMode(name));

    /// <summary>
    /// Throwing keeps a mistyped name apart from no name at all, which gives null.
    /// </summary>
    [Fact]
    public void An_unknown_mode_name_is_an_argument_error() =>
        Assert.Throws<ArgumentException>(() => GameSetup.ParseMode("9x9"));

    /// <summary>
    /// The theme follows the saved score: 1501 gives Green and 6501 Violet, while empty or
    /// unreadable text falls back to Blue. The theme and isHaveData are separate: the row with a
    /// tray piece but no filled cell gets its colour and still counts as having no data.
    /// </summary>
    [Theory]
    [InlineData("", Data.ColorOfGame.Blue, false)]
    [InlineData("{\"score\":1501,\"cells\":[],\"blocks\":[{\"id\":1,\"idPosInBot\":0,\"idTypeJewel\":0}]}", Data.ColorOfGame.Green, false)]
    [InlineData("{\"score\":6501,\"cells\":[{\"i\":0,\"j\":0,\"idSprite\":1,\"status\":1}],\"blocks\":[]}", Data.ColorOfGame.Violet, true)]
    [InlineData("not json", Data.ColorOfGame.Blue, false)]
    [InlineData("[1,2]", Data.ColorOfGame.Blue, false)]
    internal void The_saved_game_of_the_mode_sets_the_theme_when_the_screen_starts(string saved, Data.ColorOfGame theme, bool haveData)
    {
        using var screen = new GameScreen("8x8", preset: prefs => prefs.SetString("QuarnelData0808", saved));
        Assert.Equal(theme, Data.currentColor);
        Assert.Equal(haveData, Data.isHaveData);
    }

    [Fact]
    public void The_best_score_is_read_when_the_game_starts_and_raised_live()
    {
        using var screen = new GameScreen(preset: prefs => prefs.SetInt("QuarnelBest0808", 50));
        screen.WaitForTray();
        Assert.Equal(50, screen.Manager.bestScore);
        // 40 points stay below the best of 50; 20 more make 60, which passes it and becomes the
        // new best.
        screen.Manager.AddScore(40);
        Assert.False(screen.Manager.isHighScore);
        screen.Manager.AddScore(20);
        Assert.True(screen.Manager.isHighScore);
        Assert.Equal(60, screen.Manager.bestScore);
        // Only the best score in memory has risen so far; AddScore leaves the stored one at 50.
        Assert.Equal(50, screen.Prefs.GetInt("QuarnelBest0808"));
    }
}
