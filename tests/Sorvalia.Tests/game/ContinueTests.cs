/*
 * Drives the end of a game by hand: each test forces a dead end, moves the clock forward and looks
 * at the offer, the ad card, the banner and the popup. A dead end opens the offer once per game;
 * declining or letting it run out ends the game, while a watched video empties a block and play
 * resumes. Manager, the offer and the ad service share their progress through static flags in
 * Data, so the tests read those flags between steps. The order of tap, advance and close matters,
 * because a card over the game stops the scene's own clock.
 */
using Sorvalia.Ads;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Game;

/// <summary>The continue offer after a dead end, its countdown, the rewarded card and the endings that follow, on the manual clock.</summary>
[Collection(DataCollection.Name)]
public sealed class ContinueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own screen and
    /// disposes it afterwards.
    /// </summary>
    private readonly EndingScreen game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_offer_opens_at_the_first_dead_end_with_the_best_stored_and_the_saved_game_gone()
    {
        // A saved game is planted first, so that its removal can be seen below.
        game.Screen.Prefs.SetString(Data.KEY_GAME_DATA, "{\"score\":5}");
        game.DeadEnd(score: 150);

        Assert.Equal(7, Data.idPopup);
        Assert.True(Data.isGameOver);
        Assert.True(game.Manager.isSaveMe);
        Assert.True(game.Offer.IsShown);
        Assert.Equal("SCORE: 150", game.Offer.textScore!.Text);
        Assert.False(game.BannerUp);
        // Quitting now loses the game but keeps the best score.
        var reopened = game.Screen.Open();
        // Read through a second opening of the store instead of the running game's own Prefs.
        Assert.Equal(150, reopened.GetInt(Data.KEY_BEST_SCORE));
        Assert.Equal("", reopened.GetString(Data.KEY_GAME_DATA, ""));
    }

    [Fact]
    public void A_dead_end_with_no_points_deals_afresh_and_neither_offers_nor_ends()
    {
        // The board is filled directly, with no score added, and then the dead-end check is called
        // by hand.
        game.Screen.Fill(GameScreen.All(Data.MATRIX_N));
        game.Manager.CheckAbilitiContinue();

        Assert.False(Data.isGameOver);
        Assert.False(game.Offer.IsShown);
        Assert.False(game.BannerUp);
        Assert.Equal(3, game.Manager.blocks.Count);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("back")]
    [InlineData("countdown")]
    public void Declining_ends_the_game_the_same_way_whichever_way_it_is_done(string how)
    {
        game.DeadEnd();
        switch (how)
        {
            case "button":
                game.Tap("nothanks");
                break;
            case "back":
                game.Host.Key(Key.Escape);
                game.Host.Step();
                break;
            case "countdown":
                // The digit 0 lights at 8 s and the next step is due at 9.5 s. At 9.4 s the count
                // already stands at -1 but the offer is still up; 0.2 s more carries it past the
                // end.
                game.Host.Advance(9.4);
                Assert.True(game.Offer.IsShown);
                Assert.Equal(-1, game.Offer.countSaveMe);
                Assert.False(game.BannerUp);
                game.Host.Advance(0.2);
                break;
        }

        Assert.True(game.Offer.isDontClick);
        Assert.True(game.BannerUp);
        Assert.True(Data.isPauseGame);
        Assert.Equal(0, Data.idPopup);
        // The countdown has stopped: nothing more happens to the offer, and its buttons are dead.
        var count = game.Offer.countSaveMe;
        game.Host.Advance(2);
        Assert.Equal(count, game.Offer.countSaveMe);
        Assert.False(game.Offer.IsShown);
        // Called directly, since the hidden offer has no button to tap; it must not start a video.
        game.Offer.ButtonOK();
        Assert.False(Data.isViewVideo);
        Assert.False(game.Ads.IsCovering);
    }

    [Fact]
    public void The_digits_count_down_from_5_at_half_a_second_then_every_one_and_a_half()
    {
        game.DeadEnd();
        var shown = new List<(double at, int digit)>();
        for (var t = 0.0; t < 9.3; t += HeadlessHost.FrameSeconds)
        {
            game.Host.Step();
            // The index of the lit object in fxNumbers is the digit it shows, or -1 when none is
            // lit.
            var lit = game.Offer.fxNumbers.FindIndex(n => n.ActiveSelf);
            // Keeps just the first frame of each digit, which gives the moment of the change.
            if (lit >= 0 && (shown.Count == 0 || shown[^1].digit != lit)) shown.Add((t, lit));
        }

        Assert.Equal([5, 4, 3, 2, 1, 0], shown.Select(s => s.digit));
        // The first at 0.5 s, then 1.5 s apart; the tolerance below absorbs the frame length.
        var expected = new[] { 0.5, 2, 3.5, 5, 6.5, 8 };
        for (var k = 0; k < expected.Length; k++) Assert.InRange(shown[k].at, expected[k] - 0.05, expected[k] + 0.05);
    }

    [Fact]
    public void Leaving_the_app_during_the_offer_and_coming_back_lets_the_countdown_carry_on()
    {
        game.DeadEnd();
        // At 2.2 s the step at 2 s is over and the next is due at 3.5 s. The 30 s in the
        // background must not count, so the later 1.5 s reach 3.7 s and cross exactly one step.
        game.Host.Advance(2.2);
        var count = game.Offer.countSaveMe;
        game.Host.Background();
        game.Host.Advance(30);
        game.Host.Foreground();
        game.Host.Step();

        Assert.True(game.Offer.IsShown);
        Assert.Equal(7, Data.idPopup);
        Assert.Equal(count, game.Offer.countSaveMe);
        Assert.False(game.BannerUp);
        game.Host.Advance(1.5);
        Assert.Equal(count - 1, game.Offer.countSaveMe);
    }

    [Fact]
    public void A_rewarded_video_clears_a_5x5_block_and_the_game_goes_on()
    {
        game.DeadEnd();
        game.Tap("ok");
        Assert.True(game.Ads.IsShowingRewarded);
        Assert.True(game.Engine.InBackground);
        Assert.True(Data.isViewVideo);

        // The card runs on real seconds while the game stands still.
        game.Host.Advance(HouseAdService.REWARD_SECONDS + 0.1);
        // The reward is earned while the card is still up, but the board stays full until the card
        // is closed and the game runs again.
        Assert.True(Data.isFinishVideoReward);
        Assert.Equal(Data.MATRIX_N * Data.MATRIX_N, game.Screen.Board.Model.FilledCount);
        var cleared = (x: -1, y: -1);
        // Subscribed before the card closes, so the block's origin is caught when it is raised. If
        // the event never came, the starting -1 would fail the range check.
        game.Manager.saveMeCleared += (x, y) => cleared = (x, y);
        game.Tap(HouseAdService.CLOSE);

        Assert.False(game.Engine.InBackground);
        Assert.False(Data.isViewVideo);
        // The clearing starts after the return delay and lasts for the shake; the extra 0.05 s
        // steps past the boundary.
        game.Host.Advance(Manager.VIDEO_RETURN_DELAY + 0.05);
        Assert.False(Data.isGameOver);
        Assert.True(game.Manager.IsSaveMeClearing);
        game.Host.Advance(Cells.SAVE_ME_SHAKE);

        Assert.InRange(cleared.x, 0, 2);
        Assert.InRange(cleared.y, 0, 2);
        var board = game.Screen.Board.Model;
        for (var i = 0; i < Data.MATRIX_N; i++)
        {
            for (var j = 0; j < Data.MATRIX_N; j++)
            {
                var inBlock = i >= cleared.x && i < cleared.x + 5 && j >= cleared.y && j < cleared.y + 5;
                // The board was completely full, so the empty squares must be exactly the 5x5
                // block and nothing else.
                Assert.Equal(!inBlock, board.IsActiveCell(i, j));
            }
        }
        Assert.False(game.Manager.IsSaveMeClearing);
        Assert.True(Data.isShowInterstitial);
    }

    [Fact]
    public void A_second_dead_end_in_the_same_game_goes_straight_to_the_end()
    {
        // Uses up the game's one offer by watching the video to its end and letting the block
        // clear.
        game.DeadEnd();
        game.Tap("ok");
        game.Host.Advance(HouseAdService.REWARD_SECONDS + 0.1);
        game.Tap(HouseAdService.CLOSE);
        game.Host.Advance(Manager.VIDEO_RETURN_DELAY + Cells.SAVE_ME_SHAKE + 0.1);
        Assert.False(Data.isGameOver);

        game.DeadEnd();
        Assert.False(game.Offer.IsShown);
        Assert.True(Data.isGameOver);
        Assert.True(game.BannerUp);
    }

    [Fact]
    public void A_video_closed_early_ends_the_game_half_a_second_later_and_that_game_over_shows_no_interstitial()
    {
        game.DeadEnd();
        game.Tap("ok");
        // Closed before the reward was earned, so the finished flag stays false.
        game.Host.Advance(5);
        game.Tap(HouseAdService.CLOSE);
        Assert.False(Data.isFinishVideoReward);
        Assert.False(Data.isShowInterstitial);

        // The end falls between 0.9 and 1.1 s after the close: banner and pause must both be
        // absent at the first moment and present at the second.
        game.Host.Advance(0.9);
        Assert.False(game.BannerUp);
        Assert.False(Data.isPauseGame);
        game.Host.Advance(0.2);
        Assert.True(game.BannerUp);
        Assert.True(Data.isPauseGame);

        // The board goes 2.5 s after the end, and the popup opens without any card first.
        game.Host.Advance(Manager.BOARD_OUT_DELAY + 0.6);
        Assert.False(game.Ads.IsCovering);
        Assert.True(game.Popup.IsActive());
        // The flag that held back the interstitial is set again once the popup is open.
        Assert.True(Data.isShowInterstitial);
    }

    [Fact]
    public void Accepting_when_no_video_can_be_shown_any_more_ends_the_game_instead_of_waiting()
    {
        game.DeadEnd();
        // Another card took the service meanwhile: no rewarded video is available now.
        game.Engine.Overlay = null;
        // Swapped while the offer is already open, so the refusal has to be handled at the tap
        // itself.
        AdController.instance!.service = new NoVideoService();
        game.Tap("ok");

        Assert.False(Data.isViewVideo);
        Assert.True(Data.isGameOver);
        Assert.True(game.BannerUp);
        game.Host.Advance(Manager.BOARD_OUT_DELAY + 0.6);
        Assert.True(game.Popup.IsActive());
    }

    [Fact]
    public void A_restored_game_that_used_its_offer_ends_at_its_next_dead_end()
    {
        game.Manager.AddScore(40);
        // Marks the offer as used; going to the background then saves the game, and the second
        // screen on the same folder restores it with the mark.
        game.Manager.isSaveMe = true;
        game.Host.Background();
        game.Host.Foreground();

        using var again = new EndingScreen(folder: game.Screen.Folder);
        Assert.True(again.Manager.isSaveMe);
        again.DeadEnd();
        Assert.False(again.Offer.IsShown);
        Assert.True(again.BannerUp);
    }

    [Fact]
    public void A_game_over_shows_an_interstitial_that_closes_only_after_a_few_seconds_and_then_the_popup()
    {
        // With the offer marked as used, the dead end goes straight to the ending.
        game.Manager.isSaveMe = true;
        game.DeadEnd();
        game.Host.Advance(Manager.BOARD_OUT_DELAY + 0.6);
        Assert.True(game.Ads.IsShowingInterstitial);
        Assert.True(game.Engine.InBackground);
        Assert.False(game.Popup.IsActive());
        // Neither the close button nor Escape may dismiss the card before its waiting time is
        // over.
        Assert.False(game.Ads.TryButton(HouseAdService.CLOSE, out _));
        game.Host.Key(Key.Escape);
        game.Host.Step();
        Assert.True(game.Ads.IsShowingInterstitial);

        game.Host.Advance(HouseAdService.INTERSTITIAL_CLOSE_AFTER);
        game.Tap(HouseAdService.CLOSE);
        Assert.False(game.Engine.InBackground);
        // The popup needs one frame of the resumed scene before it is active.
        game.Host.Step();
        Assert.True(game.Popup.IsActive());
        Assert.True(Data.isShowInterstitial);
    }

    [Fact]
    public void While_a_card_covers_the_game_the_scene_stands_still()
    {
        game.DeadEnd();
        game.Tap("ok");
        var count = game.Offer.countSaveMe;
        var frames = game.Engine.Time.FrameCount;
        game.Host.Advance(5);
        // Five seconds pass on the card, yet the engine counts no frame and the countdown does not
        // move.
        Assert.Equal(frames, game.Engine.Time.FrameCount);
        Assert.Equal(count, game.Offer.countSaveMe);
        Assert.Equal(5f, game.Ads.CardSeconds, 1);
    }

    /// <summary>
    /// A service with nothing to show. Its events drop their subscribers and are never raised, so a
    /// game that waited for a callback would hang, and no interstitial is ready, so the popup
    /// follows directly.
    /// </summary>
    private sealed class NoVideoService : IAdService
    {
        public event Action? BannerLoaded { add { } remove { } }
        public event Action? InterstitialOpened { add { } remove { } }
        public event Action? InterstitialClosed { add { } remove { } }
        public event Action? RewardedVideoRewarded { add { } remove { } }
        public event Action? RewardedVideoClosed { add { } remove { } }
        public void Init(string appKey, IReadOnlyList<string> adUnits) { }
        public void ShouldTrackNetworkState(bool track) { }
        public void LoadBanner() { }
        public void DisplayBanner() { }
        public void HideBanner() { }
        public float BannerHeight(int screenWidth, int screenHeight) => 0f;
        public void LoadInterstitial() { }
        public bool IsInterstitialReady() => false;
        public void ShowInterstitial() { }
        public bool IsRewardedVideoAvailable() => false;
        /// <summary>
        /// Throws so that a test fails loudly if the game asks for a video without checking
        /// availability.
        /// </summary>
        public void ShowRewardedVideo() => throw new InvalidOperationException("no video to show");
        public void OnApplicationPause(bool paused) { }
    }
}
