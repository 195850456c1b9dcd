/*
 * Opens the real menu scene on a headless host and checks its rows, their entrance, the flags it
 * resets and the start of a chosen mode. Each test calls Open first, because the host, and with it
 * Engine, does not exist before that. Open writes the preset values and flushes them before
 * loading the scene, so the menu finds them when it fills its rows. Stored reads the same folder
 * through a second store, which shows what was really written.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using Sorvalia.Ui;
using static Sorvalia.Tests.Game.SavedGamePlay;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// The limit, in host frames, for each RunUntil in this class.
    /// </summary>
    private const int Frames = 600;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder call, and
    /// Dispose removes the result.
    /// </summary>
    private readonly string folder = NewFolder();
    private HeadlessHost host = null!;

    public void Dispose() => Remove(folder);

    private GameEngine Engine => host.Engine;
    private Menu Menu => Menu.instance!;

    [Fact]
    public void Rows_show_the_larger_of_best_and_saved_score_and_the_saved_score()
    {
        Open(prefs =>
        {
            prefs.SetInt("VeltrinBEST0808", 1234567);
            prefs.SetInt("VeltrinBEST1010", 1000);
            prefs.SetString("VeltrinMapData1010", SavedGameText.Write(new GameData { score = 2500 }));
            prefs.SetString("VeltrinMapData0808R", "{\"score\": 40, \"cells\": []}");
            prefs.SetString("VeltrinMapData0808B", "no game here");
        });

        // Row 0 has only a best score, row 1 a saved 2,500 above its best of 1,000, and row 2 only
        // a saved 40. The unreadable save counts as 0, like the row that has nothing stored.
        Assert.Equal(["1,234,567", "2,500", "40", "0", "0"], Menu.txtBest.Select(t => t!.Text));
        Assert.Equal(["Score: 0", "Score: 2,500", "Score: 40", "Score: 0", "Score: 0"], Menu.txtScore.Select(t => t!.Text));
    }

    [Fact]
    public void Reading_the_older_keys_creates_them_but_never_copies_them_into_the_current_ones()
    {
        Open(prefs => prefs.SetInt("VeltrinBEST0808", 900));
        Menu.GotoGame(TypeOfGame.GAME_88);
        host.RunUntil(() => Engine.Scenes.ActiveScene == GamePlayScene.NAME, "game screen loaded", Frames);

        var stored = Stored();
        Assert.Equal(900, stored.GetInt("VeltrinBEST0808"));
        // Existence is all that is checked here, since only one of these keys was set beforehand.
        Assert.All(PrefsKeys.OldBestScoreKeys.Concat(PrefsKeys.OldGameDataKeys), key => Assert.True(stored.HasKey(key), key));
        Assert.NotEqual(900, stored.GetInt(PrefsKeys.BestScoreKey(8)));
    }

    [Fact]
    public void After_the_fade_the_rows_slide_in_one_after_another()
    {
        Open();
        Assert.All(Menu.buttons, row => Assert.Equal(Menu.offScreenX, row!.AnchoredPosition.X));

        // Just after the fade the first row is already moving while the fifth still waits at its
        // starting place, which proves the stagger.
        host.Advance(Menu.FADE_TIME + 0.05);
        Assert.False(Menu.blackOut!.Node.ActiveSelf);
        Assert.True(Menu.buttons[0]!.AnchoredPosition.X < Menu.offScreenX);
        Assert.Equal(Menu.offScreenX, Menu.buttons[4]!.AnchoredPosition.X);

        host.RunUntil(() => Menu.buttons.All(row => row!.AnchoredPosition.X == 0f), "rows in place", Frames);
    }

    [Fact]
    public void Opening_the_menu_resets_the_shared_flags()
    {
        // Set before Open, as left over from an earlier game, so that the menu has something to
        // reset. The trick counter goes back to 1, not 0.
        Data.isGameOver = true;
        Data.isPauseGame = true;
        Data.countTrick = 3;

        Open();

        Assert.False(Data.isGameOver);
        Assert.False(Data.isPauseGame);
        Assert.Equal(1, Data.countTrick);
    }

    [Theory]
    [InlineData(TypeOfGame.GAME_88, 8)]
    [InlineData(TypeOfGame.GAME_1010, 10)]
    [InlineData(TypeOfGame.GAME_TIME, 8)]
    [InlineData(TypeOfGame.GAME_BOMB, 8)]
    [InlineData(TypeOfGame.GAME_ROTATE, 8)]
    public void Choosing_a_mode_stores_it_and_starts_the_game_screen_in_it(TypeOfGame mode, int side)
    {
        Open();
        host.RunUntil(() => Menu.buttons.All(row => row!.AnchoredPosition.X == 0f), "rows in place", Frames);

        // Menu.TYPES and Menu.buttons run in the same order, so the index of the mode is the index
        // of its row.
        var row = Array.IndexOf(Menu.TYPES, mode);
        Menu.buttons[row]!.Node.GetComponent<UiButton>()!.Click();
        host.RunUntil(() => Engine.Scenes.ActiveScene == GamePlayScene.NAME, "game screen loaded", Frames);
        // The pattern is also false while there is no Manager yet, so the wait is valid from the
        // first frame of the new scene.
        host.RunUntil(() => Manager.instance is { blocks.Count: 3 }, "pieces dealt", Frames);

        Assert.Equal(mode, Data.idTypeGame);
        Assert.Equal(side, Cells.instance!.Model.MATRIX_N);
        Assert.Equal((int)mode, Stored().GetInt(Data.KEY_ID_TYPE_GAME));
    }

    /// <summary>
    /// The order matters: Install creates the preferences, the lessons are marked done so that none
    /// replaces the chosen mode, and the preset comes after and may override that. The scene is
    /// loaded last, and one step gives it its first frame.
    /// </summary>
    private void Open(Action<PrefsStore>? preset = null)
    {
        var mainThread = new MainThreadQueue();
        var platform = new DesktopPlatform(folder, Path.Combine(folder, "cache"), mainThread);
        host = new HeadlessHost(platform, seed: 5, mainThread: mainThread);
        // An exception inside a behaviour then fails the test instead of being swallowed by the
        // engine.
        Engine.RethrowBehaviourErrors = true;
        GameSetup.Install(Engine, new GameConfig(folder, null, "https://example.test/store", null, PrefsStore.DefaultKeyConstant));
        Sorvalia.Game.Bot.BotRunner.MarkLessonsDone(GameServices.Prefs!);
        preset?.Invoke(GameServices.Prefs!);
        GameServices.Prefs!.Flush();
        Engine.Scenes.LoadSceneImmediate(MenuScene.NAME);
        host.Step();
    }

    /// <summary>
    /// Built with the same folder and device id as the running game, but as a separate object, so
    /// it does not share the game's values in memory.
    /// </summary>
    private PrefsStore Stored() => new(new PrefsStoreOptions { DataFolder = folder, DeviceId = host.Engine.Platform.DeviceId });
}
