using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class StartupTests
{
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
    public void TheFirstStartPlaysTheAskedOrStoredModeAndStoresIt(string? asked, int? stored, TypeOfGame expected, int storedAfter)
    {
        using var screen = new GameScreen(asked, preset: prefs =>
        {
            if (stored is { } mode) prefs.SetInt(Data.KEY_ID_TYPE_GAME, mode);
        });

        Assert.Equal(expected, Data.idTypeGame);
        Assert.Equal(Data.ModeIndex(expected) switch { 2 => 10, 5 => 9, _ => 8 }, Data.MATRIX_N);
        Assert.Equal(storedAfter, screen.Open().GetInt(Data.KEY_ID_TYPE_GAME));
    }

    [Fact]
    public void AFreshInstallLoadsTheDefaultsAndMakesUpAName()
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
        var number = int.Parse(Data.namePlayer!["Player".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(number, 100, 1999);
        Assert.Equal(Data.namePlayer, screen.Platform.Preferences.GetString(Data.KEY_NAME_PLAYER));
        Assert.True(screen.Open().HasKey(Data.KEY_SOUND));
    }

    [Fact]
    public void AStoredNameIsKept()
    {
        using var screen = new GameScreen(preset: _ => { }, platformName: "Mira");
        Assert.Equal("Mira", Data.namePlayer);
    }

    [Theory]
    [InlineData("Bob\uE000")]
    [InlineData("\u200B\u200B")]
    [InlineData("\u3164")]
    [InlineData("   ")]
    public void AStoredNameTheServerWouldRefuseIsReplacedByAMadeUpOne(string stored)
    {
        using var screen = new GameScreen(preset: _ => { }, platformName: stored);
        Assert.Matches("^Player[0-9]{3,4}$", Data.namePlayer);
        Assert.Equal(Data.namePlayer, screen.Platform.Preferences.GetString(Data.KEY_NAME_PLAYER));
    }

    [Theory]
    [InlineData("8x8", TypeOfGame.GAME_88)]
    [InlineData("10X10", TypeOfGame.GAME_1010)]
    [InlineData("sudoku", TypeOfGame.GAME_SUDOKU)]
    [InlineData("time", TypeOfGame.GAME_TIME)]
    [InlineData("Bomb", TypeOfGame.GAME_BOMB)]
    [InlineData("rotate", TypeOfGame.GAME_ROTATE)]
    [InlineData(null, null)]
    public void CommandLineModesMapToTheirValues(string? name, TypeOfGame? mode) =>
        Assert.Equal(mode, GameSetup.ParseMode(name));

    [Fact]
    public void AnUnknownModeNameIsAnArgumentError() =>
        Assert.Throws<ArgumentException>(() => GameSetup.ParseMode("9x9"));

    [Theory]
    [InlineData("", Data.ColorOfGame.Blue, false)]
    [InlineData("{\"score\":1501,\"cells\":[],\"blocks\":[{\"id\":1,\"idPosInBot\":0,\"idTypeJewel\":0}]}", Data.ColorOfGame.Green, false)]
    [InlineData("{\"score\":6501,\"cells\":[{\"i\":0,\"j\":0,\"idSprite\":1,\"status\":1}],\"blocks\":[]}", Data.ColorOfGame.Violet, true)]
    [InlineData("not json", Data.ColorOfGame.Blue, false)]
    [InlineData("[1,2]", Data.ColorOfGame.Blue, false)]
    internal void TheSavedGameOfTheModeSetsTheThemeWhenTheScreenStarts(string saved, Data.ColorOfGame theme, bool haveData)
    {
        using var screen = new GameScreen("8x8", preset: prefs => prefs.SetString("QuarnelData0808", saved));
        Assert.Equal(theme, Data.currentColor);
        Assert.Equal(haveData, Data.isHaveData);
    }

    [Fact]
    public void TheBestScoreIsReadWhenTheGameStartsAndRaisedLive()
    {
        using var screen = new GameScreen(preset: prefs => prefs.SetInt("QuarnelBest0808", 50));
        screen.WaitForTray();
        Assert.Equal(50, screen.Manager.bestScore);
        screen.Manager.AddScore(40);
        Assert.False(screen.Manager.isHighScore);
        screen.Manager.AddScore(20);
        Assert.True(screen.Manager.isHighScore);
        Assert.Equal(60, screen.Manager.bestScore);
        Assert.Equal(50, screen.Prefs.GetInt("QuarnelBest0808"));
    }
}
