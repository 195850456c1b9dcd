/*
 * Presses the start screen's buttons by index through the controller and checks what follows in
 * popups, stored preferences, menu music, launched links and the clipboard. It also covers the
 * bottom panels' width on wide windows. Each test opens its own StartScreen, whose beforeOpening
 * callback runs after Data.Init and before the scene loads, so that is the place for state the
 * screen must see when it opens. Server replies come only when a test calls Answer or Refuse on
 * the fake HTTP object.
 */
using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Tests.Leaderboard;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

[Collection(DataCollection.Name)]
public sealed class StartScreenButtonsTests
{
    [Fact]
    public void Opening_reports_the_best_score_without_opening_the_leaderboard()
    {
        // The best score is stored before the scene loads, so the opening itself must send it.
        // Single also fails on a second request.
        using var start = new StartScreen(TypeOfGame.GAME_1010, s => s.Prefs.SetInt(PrefsKeys.BestScoreKey(10), 777));
        var sent = Assert.Single(start.Http.Requests);
        Assert.Contains(DataServer.PATH_SEND_SCORE + "?", sent.Url);
        Assert.Contains("score=777", sent.Url);
        Assert.NotEqual(3, Data.idPopup);
    }

    [Fact]
    public void The_back_key_hides_the_notice_then_closes_the_leaderboard_then_leaves_the_app()
    {
        using var start = new StartScreen();
        start.WaitUntilShown();
        start.Controller.Buttons(0);
        Assert.Equal(3, Data.idPopup);
        start.Http.Answer(Answers.Tables(3, 3, 3));
        start.Host.Advance(0.5);
        // With the leaderboard open and filled, a further request is refused, which raises the
        // notice as popup 4 over popup 3.
        DataServer.instance!.SendGETRequest(3);
        start.Http.Refuse();
        Assert.Equal(4, Data.idPopup);

        // Each Escape peels off one layer: popup 4 to 3, then 3 to 0, and only then a quit
        // request. The half second lets one close finish before the next key.
        start.Host.Key(Key.Escape);
        start.Host.Advance(0.5);
        Assert.Equal(3, Data.idPopup);
        Assert.True(LeaderBoard.instance!.IsPanelShown);
        Assert.False(start.Engine.QuitRequested);

        start.Host.Key(Key.Escape);
        start.Host.Advance(0.5);
        Assert.Equal(0, Data.idPopup);
        Assert.False(LeaderBoard.instance!.IsPanelShown);
        Assert.False(start.Engine.QuitRequested);

        start.Host.Key(Key.Escape);
        start.Host.Step();
        Assert.True(start.Engine.QuitRequested);
    }

    /// <summary>
    /// The sign of x does not matter. Up to 3.6 the scale is 1; beyond it the values fit |x| / 3.6
    /// + 0.02, so 4.5 gives 1.25 + 0.02 = 1.27 and 5 gives 1.4089.
    /// </summary>
    [Theory]
    [InlineData(-4.5f, 1.27f)]
    [InlineData(-3.6f, 1f)]
    [InlineData(3.6f, 1f)]
    [InlineData(5f, 1.4089f)]
    public void Screens_wider_than_the_design_widen_both_bottom_panels(float topLeftX, float expected)
    {
        using var start = new StartScreen();
        start.Controller.ReSizeHorozital(new Vector2(topLeftX, 6.4f));
        Assert.Equal(expected, start.Controller.bgBotGamePlay!.Node.LocalScale.X, 3);
        Assert.Equal(expected, start.Controller.bgBotRank!.Node.LocalScale.X, 3);
        Assert.Equal(1f, start.Controller.bgBotRank!.Node.LocalScale.Y);
    }

    [Fact]
    public void A_landscape_window_shows_the_whole_layout_with_wider_bottom_panels()
    {
        using var start = new StartScreen(beforeOpening: s => s.Host.Resize(1280, 800));
        start.Host.Step();
        Assert.True(start.Controller.bgBotRank!.Node.LocalScale.X > 2.5f);
        var canvas = start.Controller.Node.GetComponent<Canvas>()!;
        Assert.Equal(1920f, canvas.Size.Y, 1);
    }

    /// <summary>
    /// Mind the order of the last two values: after comes first, then before. On opening, the menu
    /// music depends on the music setting alone; after the switch it needs both sound and music on.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(0, 1, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, false, false)]
    public void The_sound_switch_flips_and_stores_the_sound_and_the_menu_music_follows_only_with_music_on(int soundBefore, int music, bool menuPlaysAfter, bool menuPlaysBefore)
    {
        using var start = new StartScreen(beforeOpening: _ =>
        {
            Data.isSound = soundBefore;
            Data.isMusic = music;
        });
        var player = MusicManager.instance!;
        Assert.Equal(menuPlaysBefore, player.IsPlaying(player.audioSourceMenu));

        start.Controller.Buttons(3);

        Assert.Equal(1 - soundBefore, Data.isSound);
        Assert.Equal(1 - soundBefore, start.Screen.Open().GetInt(PrefsKeys.KEY_SOUND));
        Assert.Equal(menuPlaysAfter, player.IsPlaying(player.audioSourceMenu));
        Assert.Same(start.Controller.sprsSound[Data.isSound], start.Controller.sprSound!.Sprite);
    }

    [Fact]
    public void Rate_stores_the_flag_but_leaves_the_running_value_and_opens_the_store_page()
    {
        using var start = new StartScreen();
        // Starts from true so that the running value can be seen to stay true while the stored one
        // turns false. The settings panel's Rate clears both.
        Data.ALLOW_RATE = true;
        start.Controller.Buttons(1);
        Assert.False(start.Screen.Open().GetBool(PrefsKeys.KEY_ALLOW_RATE, true));
        Assert.True(Data.ALLOW_RATE);
        var opened = Assert.Single(start.Launched);
        // The address may sit in the argument list, the file name or the argument string, so all
        // three are joined before the search.
        Assert.Contains("https://example.test/store", string.Join(' ', opened.ArgumentList) + opened.FileName + opened.Arguments);
    }

    [Fact]
    public void Share_puts_the_title_and_link_on_the_clipboard_and_says_so_without_a_screenshot()
    {
        using var start = new StartScreen();
        start.Controller.Buttons(2);
        // The toast does not have to appear in the frame of the press, so the test waits for it
        // before reading the message.
        start.Host.RunUntil(() => Toast.instance is { IsShown: true }, "toast shown", GameScreen.Frames);
        Assert.Equal(Share.ShareText(Data.LINK_SHARE), start.Engine.Platform.GetClipboardText());
        Assert.DoesNotContain("Screenshot", Toast.instance!.Message);
        Assert.False(File.Exists(Share.instance!.ImagePath));
    }
}
