/*
 * Drives a whole game screen to its end and checks the popup that follows, the new-best
 * celebration and the ways out. EndToPopup does the common part: it ends the game with a given
 * score, closes an ad if one covers the screen, and returns once the popup is active. A score
 * above the best starts the celebration first, and Escape ends it. Data and the instance
 * properties are static, so the class joins a collection, whose tests xUnit runs one after
 * another.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Ui;

/// <summary>The game over popup and the new-best celebration after the board has gone.</summary>
[Collection(DataCollection.Name)]
public sealed class GameOverTests : IDisposable
{
    private readonly EndingScreen game = new();

    public void Dispose() => game.Dispose();

    // Ends the game without an offer and closes the interstitial, so the popup opens.
    private void EndToPopup(int score)
    {
        // Has to be set before DeadEnd, because it is what keeps the offer from coming up.
        game.Manager.isSaveMe = true;
        game.DeadEnd(score);
        // Either may come first, so the wait accepts both and the branch below deals with the ad.
        game.Host.RunUntil(() => game.Ads.IsCovering || game.Popup.IsActive(), "card or popup", 600);
        if (game.Ads.IsCovering)
        {
            // The ad has to stay up for this long before its close button is tapped.
            game.Host.Advance(Sorvalia.Ads.HouseAdService.INTERSTITIAL_CLOSE_AFTER);
            game.Tap(Sorvalia.Ads.HouseAdService.CLOSE);
        }
        game.Host.RunUntil(game.Popup.IsActive, "popup open", 60);
    }

    /// <summary>
    /// The rows sit on both sides of each change in digit count: up to four digits give 110, five
    /// give 117.4, six give 128.2 and seven give 137.9.
    /// </summary>
    [Theory]
    [InlineData(0, 110f)]
    [InlineData(9999, 110f)]
    [InlineData(10000, 117.4f)]
    [InlineData(99999, 117.4f)]
    [InlineData(100000, 128.2f)]
    [InlineData(999999, 128.2f)]
    [InlineData(1000000, 137.9f)]
    public void The_NEW_badge_sits_just_after_the_digits(int best, float x)
    {
        Assert.Equal(x, GameOver.NewBadgeX(best));
        game.Popup.SetBest(best);
        var at = game.Popup.imageNew!.GetComponent<RectTransform>()!.AnchoredPosition;
        // NewBadgeX is in unscaled layout units, while the node's anchored position has the scale
        // applied.
        Assert.Equal(x * GameOver.LAYOUT_SCALE, at.X, 3);
        Assert.Equal(GameOver.NEW_BADGE_Y * GameOver.LAYOUT_SCALE, at.Y, 3);
    }

    [Fact]
    public void An_ordinary_end_opens_the_popup_with_plain_numbers_and_no_badge()
    {
        // The best is set in the prefs and in the manager, so 12345 stays below it and no
        // celebration starts.
        game.Screen.Prefs.SetInt(Data.KEY_BEST_SCORE, 20000);
        game.Manager.bestScore = 20000;
        EndToPopup(12345);
        // Gives the opening time to finish; the title's alpha and the button's scale are checked
        // at their end values.
        game.Host.Advance(3.5);

        Assert.Equal(2, Data.idPopup);
        Assert.Equal("12345", game.Popup.txtScore!.Text);
        Assert.Equal("20000", game.Popup.txtHighScore!.Text);
        Assert.Equal(GameOver.ScoreOrdinary, game.Popup.txtScore.Color);
        Assert.False(game.Popup.imageNew!.ActiveSelf);
        Assert.False(HighScore.instance!.IsActive());
        Assert.Equal(1f, game.Popup.title!.Color.Alpha, 2);
        Assert.Equal(1f, game.Popup.buttonResume!.LocalScale.X, 2);
    }

    [Fact]
    public void A_new_best_plays_the_celebration_and_the_badge_lands_beside_the_best_even_after_the_back_key()
    {
        EndToPopup(500);
        // The popup id is 10 while the celebration is up and becomes 2, the game over popup, once
        // it is closed.
        Assert.Equal(10, Data.idPopup);
        Assert.True(HighScore.instance!.IsActive());
        Assert.Equal(GameOver.ScoreBest, game.Popup.txtScore!.Color);
        Assert.False(game.Popup.imageNew!.ActiveSelf);

        game.Host.Advance(1.2);
        game.Host.Key(Key.Escape);
        game.Host.Step();
        Assert.False(HighScore.instance.IsActive());
        Assert.Equal(2, Data.idPopup);

        // The badge is still hidden when the celebration starts and shows up only later, so time
        // has to pass after the key.
        game.Host.Advance(5);
        Assert.True(game.Popup.imageNew.ActiveSelf);
        Assert.True(game.Popup.IsActive());
    }

    [Fact]
    public void Replay_pressed_during_the_opening_starts_the_next_game_1_7_s_later()
    {
        EndToPopup(300);
        // 300 is a new best here, so Escape first closes the celebration.
        game.Host.Key(Key.Escape);
        game.Host.Step();
        // The replay button has grown in; the panels are still opening.
        game.Host.Advance(1.5);
        // A title that is still transparent proves the tap comes in the middle of the opening.
        Assert.True(game.Popup.title!.Color.Alpha < 0.01f);
        game.Tap("replay");
        // Stops 0.1 s before the restart is due; the next advance ends 0.1 s after it, which pins
        // the delay from both sides.
        game.Host.Advance(GameOver.REPLAY_AFTER - 0.1);
        Assert.True(Data.isGameOver);
        game.Host.Advance(0.2);
        Assert.False(Data.isGameOver);
        Assert.Equal(0, game.Manager.score);
        Assert.False(game.Manager.isSaveMe);
        game.Screen.WaitForTray();
        Assert.False(game.Popup.IsActive());
    }

    [Fact]
    public void Home_leaves_for_the_start_screen()
    {
        // A best of 1000 keeps 300 from starting a celebration, so the home button can be tapped
        // without an Escape first.
        game.Manager.bestScore = 1000;
        EndToPopup(300);
        game.Host.Advance(1.6);
        game.Tap("home");
        game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene == Manager.START_SCENE, "start screen", 120);
    }
}
