/*
 * Opens the pause strip on a running game screen and taps its buttons by name. OpenStrip presses
 * the key and waits for popup id 1, which the strip sets only when its animation is over and
 * before which its buttons have no effect. Stored results are read through a newly opened store
 * and not through the game's own. Pause, tutorial and popup state live in the static Data class,
 * so the tests share a collection.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

/// <summary>The pause strip in the top bar, opened with the P key; its buttons are reached through the touch dispatch.</summary>
[Collection(DataCollection.Name)]
public sealed class PauseStripTests : IDisposable
{
    private readonly GameScreen screen = new();

    public PauseStripTests()
    {
        // A bare node is enough for the start scene: the menu test only needs a registered scene
        // to arrive in.
        screen.Engine.Scenes.Register(Manager.START_SCENE, engine => engine.CreateNode("StartScreen"));
        screen.WaitForTray();
    }

    public void Dispose()
    {
        // The lesson test sets this static flag and clears it only through the menu button, so it
        // is reset here in case that test stops early.
        Data.isTutorial = false;
        screen.Dispose();
    }

    private GamePlayUI Strip => GamePlayUI.instance!;

    private void OpenStrip()
    {
        screen.Host.Key(GamePlayUI.OPEN_KEY);
        screen.Host.RunUntil(() => Data.idPopup == 1, "strip open", GameScreen.Frames);
    }

    [Fact]
    public void Opening_slides_the_labels_aside_grows_the_buttons_and_marks_the_popup_only_at_the_end()
    {
        // Taken before the key is pressed; opening is measured from it and closing must return to
        // it.
        var scoreX = Strip.labelScore!.LocalPosition.X;
        screen.Host.Key(GamePlayUI.OPEN_KEY);
        screen.Host.Step();
        Assert.True(Data.isPauseGame);
        // Ends 0.1 s before the animation is due to finish, and the next advance goes 0.05 s
        // beyond, so the id has to change within that gap.
        screen.Host.Advance(GamePlayUI.GROW_DELAY + GamePlayUI.MOVE_SECONDS - 0.1);
        Assert.Equal(0, Data.idPopup);
        screen.Host.Advance(0.15);
        Assert.Equal(1, Data.idPopup);
        Assert.Equal(scoreX + GamePlayUI.LABEL_SHIFT, Strip.labelScore.LocalPosition.X, 3);
        Assert.All(new[] { Strip.btMusic, Strip.btReplay, Strip.btRank, Strip.btMenu }, b => Assert.Equal(1f, b!.LocalScale.X, 3));

        screen.Host.Key(Key.Escape);
        screen.Host.RunUntil(() => Data.idPopup == 0, "strip closed", GameScreen.Frames);
        Assert.False(Data.isPauseGame);
        Assert.Equal(scoreX, Strip.labelScore.LocalPosition.X, 3);
        Assert.All(new[] { Strip.btMusic, Strip.btReplay, Strip.btRank, Strip.btMenu }, b => Assert.Equal(0f, b!.LocalScale.X, 3));
        // A closed strip must offer no point to tap, not merely look shrunken.
        Assert.False(screen.Targets.TryButtonPoint("stripMenu", out _));
    }

    [Fact]
    public void The_strip_sound_button_flips_and_stores_the_sound_and_swaps_its_icon()
    {
        OpenStrip();
        Assert.True(screen.TapButton("stripSound"));
        Assert.Equal(0, Data.isSound);
        Assert.Equal(0, screen.Open().GetInt(PrefsKeys.KEY_SOUND));
        // Index 0 holds the picture for sound off, matching the value of Data.isSound.
        Assert.Same(Strip.sprsSound[0], Strip.sprSound!.Sprite);
    }

    [Fact]
    public void Replay_from_the_strip_restarts_and_clears_the_pause()
    {
        // One filled cell makes the later count of 0 mean that the board was really cleared.
        screen.Fill([(0, 0)]);
        OpenStrip();
        Assert.True(screen.TapButton("stripReplay"));
        Assert.False(Data.isPauseGame);
        Assert.Equal(0, Data.idPopup);
        // The pause flags drop with the tap itself, but the board and the closing strip need more
        // frames.
        screen.Host.RunUntil(() => screen.Board.Model.FilledCount == 0 && !Strip.IsOpen, "new game", GameScreen.Frames);
    }

    [Fact]
    public void During_a_lesson_the_strip_takes_only_the_menu_which_stores_the_best_saves_and_leaves()
    {
        OpenStrip();
        // Set after the strip is open, so only the buttons meet the lesson state and not the
        // opening.
        Data.isTutorial = true;
        screen.Manager.bestScore = 321;
        // TapButton returns true although the button does nothing during a lesson, so the
        // unchanged sound and pause flags are the real check.
        Assert.True(screen.TapButton("stripSound"));
        Assert.True(screen.TapButton("stripReplay"));
        Assert.Equal(1, Data.isSound);
        Assert.True(Data.isPauseGame);

        Assert.True(screen.TapButton("stripMenu"));
        Assert.False(Data.isTutorial);
        screen.Host.RunUntil(() => screen.Engine.Scenes.ActiveScene == Manager.START_SCENE, "start screen loaded", GameScreen.Frames);
        var stored = screen.Open();
        Assert.Equal(321, stored.GetInt(Data.KEY_BEST_SCORE));
        Assert.True(stored.HasKey(Data.KEY_GAME_DATA));
    }

    [Fact]
    public void Strip_buttons_act_only_once_the_strip_has_finished_opening()
    {
        screen.Host.Key(GamePlayUI.OPEN_KEY);
        // The buttons have been growing for 0.2 s: they can be hit, but the popup id is not yet
        // set and the sound must stay at 1.
        screen.Host.Advance(GamePlayUI.GROW_DELAY + 0.2);
        Assert.True(screen.TapButton("stripSound"));
        Assert.Equal(1, Data.isSound);
    }

    [Fact]
    public void The_p_key_does_nothing_while_the_settings_panel_is_open()
    {
        SettingController.instance!.SettingClick();
        // The settings panel also uses popup id 1, so the id cannot tell the two apart and the
        // test asks Strip.IsOpen.
        screen.Host.RunUntil(() => Data.idPopup == 1, "panel open", GameScreen.Frames);
        screen.Host.Key(GamePlayUI.OPEN_KEY);
        // Long enough for the strip to have opened if the key had been accepted.
        screen.Host.Advance(1.5);
        Assert.False(Strip.IsOpen);
        Assert.True(Data.isPauseGame);
    }
}
