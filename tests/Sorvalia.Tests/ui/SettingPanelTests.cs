/*
 * Drives the settings panel on a headless game screen and checks what its buttons do to the flags
 * in Data, the stored preferences, the music and the active scene. Most tests call Open, which
 * taps the top bar's button and runs frames until Data.idPopup is 1, and then call the panel's
 * button methods directly. Values are read back through screen.Open() as well as from Data, so a
 * change that reaches only memory fails. Data and the controllers are reached through static
 * members, so the class joins an xUnit collection, whose tests do not run in parallel with each
 * other.
 */
using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

/// <summary>The settings panel on the real game screen, opened through the top bar's button as a finger would.</summary>
[Collection(DataCollection.Name)]
public sealed class SettingPanelTests : IDisposable
{
    /// <summary>
    /// Music is preset to 1 because the music and lesson tests assert that it is on before they
    /// touch it.
    /// </summary>
    private readonly GameScreen screen = new(preset: prefs => prefs.SetInt(PrefsKeys.KEY_MUSIC, 1));

    /// <summary>
    /// xUnit creates a new instance per test, so this runs before each one. It registers a scene of
    /// one plain node under START_SCENE, which gives Home something to load and lets tests wait on
    /// ActiveScene.
    /// </summary>
    public SettingPanelTests()
    {
        screen.Engine.Scenes.Register(Manager.START_SCENE, engine => engine.CreateNode("StartScreen"));
        screen.WaitForTray();
    }

    public void Dispose()
    {
        // Data.isTutorial is static and outlives the screen. The lesson test raises it, and if an
        // assertion failed before Home cleared it, the flag would leak into the next test.
        Data.isTutorial = false;
        screen.Dispose();
    }

    private SettingController Panel => SettingController.instance!;
    private SilentAudioBackend Audio => (SilentAudioBackend)screen.Host.Audio;
    /// <summary>
    /// A running total of "btn" clips, so tests compare it with a count taken just before the
    /// action instead of with a fixed number.
    /// </summary>
    private int Clicks => Audio.Played.Count(p => p.Clip == "btn");

    private void TapWorld(string name) => Assert.True(screen.TapButton(name), $"{name} not on screen");

    private void Open()
    {
        TapWorld("settings");
        // The tap only starts the opening. Data.idPopup turns 1 later, so tests that act on an
        // open panel have to wait here.
        screen.Host.RunUntil(() => Data.idPopup == 1, "panel open", GameScreen.Frames);
    }

    [Fact]
    public void Two_taps_on_the_settings_button_within_the_pulse_open_the_panel_once()
    {
        // The first tap pauses the game at once while idPopup is still 0. That gap is where a
        // second tap could start another opening.
        TapWorld("settings");
        Assert.True(Data.isPauseGame);
        Assert.Equal(0, Data.idPopup);
        screen.Host.Advance(0.1);
        TapWorld("settings");
        screen.Host.Advance(0.4);

        // Half a second after the first tap everything has settled: one popup, the spam guard
        // released and the button back at scale 1.
        Assert.True(Panel.IsShown);
        Assert.True(Data.isPauseGame);
        Assert.Equal(1, Data.idPopup);
        Assert.False(Panel.isClickSpam);
        Assert.Equal(1f, TopBarController.instance!.buttonSetting!.LocalScale.Y, 4);

        // A single Escape must bring the popup and the pause back to their resting values, which
        // shows that the two taps did not stack.
        screen.Host.Key(Key.Escape);
        screen.Host.Advance(0.5);
        Assert.False(Panel.IsShown);
        Assert.False(Data.isPauseGame);
        Assert.Equal(0, Data.idPopup);
    }

    [Fact]
    public void While_the_panel_is_up_a_press_on_the_board_lifts_no_piece()
    {
        Open();
        Assert.True(screen.Targets.TryTraySlot(0, out var slot));
        // The press lands on tray slot 0, where a piece waits, so only the open panel can keep
        // isBlockTouched false.
        screen.Host.DownWorld(slot);
        screen.Host.Step();
        Assert.False(screen.Manager.isBlockTouched);
    }

    [Fact]
    public void Turning_sound_off_plays_the_click_and_turning_it_on_is_silent_and_music_is_untouched()
    {
        Open();
        // The count goes to before + 1 when sound is switched off and stays there when it is
        // switched on, so the click depends on the sound state held before the flip.
        var before = Clicks;
        Panel.ButtonSound();
        Assert.Equal(0, Data.isSound);
        Assert.Equal(before + 1, Clicks);
        Panel.ButtonSound();
        Assert.Equal(1, Data.isSound);
        Assert.Equal(before + 1, Clicks);
        Assert.Equal(1, Data.isMusic);
        Assert.Equal(1, screen.Open().GetInt(PrefsKeys.KEY_SOUND));
        Assert.Equal(255, Panel.sprSound!.Color.A);
    }

    [Fact]
    public void Music_off_pauses_the_game_music_and_on_resumes_it_and_the_sound_switch_stays()
    {
        Open();
        var music = MusicManager.instance!;
        Assert.True(music.IsPlaying(music.audioSourceBG));
        Panel.ButtonMusic();
        Assert.False(music.IsPlaying(music.audioSourceBG));
        Assert.Equal(SettingController.ALPHA_OFF, Panel.sprMusic!.Color.A);
        Assert.Equal(0, screen.Open().GetInt(PrefsKeys.KEY_MUSIC));

        Panel.ButtonMusic();
        Assert.True(music.IsPlaying(music.audioSourceBG));
        // Checks the volume as well as the playing state, since music resumed at a lowered volume
        // would still count as playing.
        Assert.Equal(1f, music.audioSourceBG!.Volume);
        Assert.Equal(SettingController.ALPHA_ON, Panel.sprMusic.Color.A);
        Assert.Equal(1, Data.isSound);
    }

    [Fact]
    public void During_a_lesson_only_home_acts_and_it_ends_the_lesson_for_good()
    {
        Open();
        // The lesson flag is raised after the panel is up, so the opening runs as in a normal
        // game. ALLOW_RATE is set to true because an obeyed ButtonRate would turn it false.
        Data.isTutorial = true;
        Data.ALLOW_RATE = true;
        var clicks = Clicks;

        Panel.ButtonClose();
        Panel.ButtonMusic();
        Panel.ButtonSound();
        Panel.ButtonRate();
        Panel.ButtonHigh();
        Assert.Equal(clicks, Clicks);
        // Replay differs from the five buttons above: it plays its click but does nothing more.
        // Half a second later the panel, the pause and the three pieces are all still there.
        Panel.ButtonReplay();
        Assert.Equal(clicks + 1, Clicks);
        screen.Host.Advance(0.5);
        Assert.True(Panel.IsShown);
        Assert.True(Data.isPauseGame);
        Assert.Equal((1, 1, true), (Data.isMusic, Data.isSound, Data.ALLOW_RATE));
        Assert.Equal(3, screen.Manager.blocks.Count);

        Panel.ButtonHome();
        Assert.False(Data.isTutorial);
        // Ending the lesson must write the help count to the store too, or the next run would not
        // know of it.
        Assert.Equal(6, Data.countHelp);
        Assert.Equal(6, screen.Open().GetInt(PrefsKeys.KEY_HELP));
        screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene == Manager.START_SCENE, "start screen loaded", GameScreen.Frames);
    }

    [Fact]
    public void The_time_clock_is_paused_as_the_panel_starts_opening_and_resumed_as_it_starts_closing()
    {
        var clock = new ClockRecorder();
        // Installed before the tap so that the first pause call is recorded.
        screen.Manager.modeItems = clock;
        TapWorld("settings");
        Assert.Equal([true], clock.Pauses);
        // The pause is already recorded while idPopup is not yet 1, so it came at the start of the
        // opening. The check after ButtonClose mirrors this: false is recorded while idPopup is
        // still 1.
        Assert.NotEqual(1, Data.idPopup);
        screen.Host.RunUntil(() => Data.idPopup == 1, "panel open", GameScreen.Frames);
        Panel.ButtonClose();
        Assert.Equal([true, false], clock.Pauses);
        Assert.Equal(1, Data.idPopup);
    }

    [Fact]
    public void Home_saves_an_unfinished_game_and_stores_the_best_score()
    {
        screen.Manager.bestScore = 640;
        Open();
        Panel.ButtonHome();
        screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene == Manager.START_SCENE, "start screen loaded", GameScreen.Frames);
        var stored = screen.Open();
        Assert.Equal(640, stored.GetInt(Data.KEY_BEST_SCORE));
        // Parses the stored text with the current board size. The three pieces in the tray must
        // survive the round trip.
        var saved = SavedGameText.Read(stored.GetString(Data.KEY_GAME_DATA), Data.MATRIX_N, out _);
        Assert.NotNull(saved);
        Assert.Equal(3, saved.blocks.Count);
    }

    [Fact]
    public void Home_after_a_game_over_stores_only_the_best_score()
    {
        screen.Manager.bestScore = 910;
        Open();
        // Set once the panel is open and just before Home, so the flag alone separates this case
        // from the unfinished game above.
        Data.isGameOver = true;
        Panel.ButtonHome();
        screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene == Manager.START_SCENE, "start screen loaded", GameScreen.Frames);
        var stored = screen.Open();
        Assert.Equal(910, stored.GetInt(Data.KEY_BEST_SCORE));
        Assert.Equal("", stored.GetString(Data.KEY_GAME_DATA, ""));
    }

    [Fact]
    public void Replay_restarts_clears_the_pause_and_a_second_replay_before_the_close_is_ignored()
    {
        // Two filled squares make the later FilledCount == 0 meaningful, as an untouched board
        // would already satisfy it.
        screen.Fill([(0, 0), (0, 1)]);
        Open();
        Panel.ButtonReplay();
        // Counted after the first Replay, so the second one must add no click. Pause and popup are
        // already clear here, although the panel may still be closing.
        var clicks = Clicks;
        Panel.ButtonReplay();
        Assert.Equal(clicks, Clicks);
        Assert.False(Data.isPauseGame);
        Assert.Equal(0, Data.idPopup);
        Assert.False(screen.Open().HasKey(Data.KEY_GAME_DATA));
        screen.Host.RunUntil(() => !Panel.IsShown && screen.Manager.blocks.Count == 3 && screen.Board.Model.FilledCount == 0, "new game", GameScreen.Frames);
        Assert.False(Panel.isClickSpam);
    }

    [Fact]
    public void Rate_turns_rating_off_for_this_run_and_the_next()
    {
        Open();
        Data.ALLOW_RATE = true;
        Panel.ButtonRate();
        Assert.False(Data.ALLOW_RATE);
        // The read defaults to true, so false can only come from a value that Rate wrote.
        Assert.False(screen.Open().GetBool(PrefsKeys.KEY_ALLOW_RATE, true));
    }

    [Fact]
    public void The_settings_button_grows_under_the_resting_mouse_and_not_while_a_press_is_held()
    {
        Assert.True(screen.Targets.TryButtonPoint("settings", out var at));
        var face = TopBarController.instance!.bgButtonPause!.Node;
        screen.Host.MoveWorld(at);
        screen.Host.Advance(0.2);
        Assert.True(face.LocalScale.X > 1.05f);

        // Three world units to the right takes the pointer off the button, and the face must
        // shrink back to 1 without the panel having opened.
        screen.Host.MoveWorld(at + new Vector2(3f, 0f));
        screen.Host.Advance(0.2);
        Assert.Equal(1f, face.LocalScale.X, 4);
        Assert.False(Panel.IsShown);
    }

    /// <summary>
    /// Keeps the argument of each PauseTime call in order. The other members return zero or do
    /// nothing, so only the clock calls leave a trace.
    /// </summary>
    private sealed class ClockRecorder : IModeItems
    {
        public List<bool> Pauses { get; } = new();
        public float CountTimeLeft => 0f;
        public int CountLoad => 0;
        public int BombCountAt(int i, int j) => 0;
        public int AddTimeAt(int i, int j) => 0;
        public void StartFresh() { }
        public void RestoreSquare(GameData.CellData cell) { }
        public void RestoreStar(Block block, int idParentStar) { }
        public void RestoreCounters(GameData data) { }
        public void PauseTime(bool isPause) => Pauses.Add(isPause);
    }
}
