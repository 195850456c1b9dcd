/*
 * Runs the leaderboard popup over a live GameScreen with a FakeHttp in place of the network. The
 * constructor swaps in the HTTP client, stores a best of 300, creates the client and the board,
 * then opens the popup; the table request this sends is what each test answers first. Presses and
 * keys go through the screen's host, so they take the same path as the game's own input.
 */
using Sorvalia.Core;
using Sorvalia.Online;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>The popup on the real game screen: a better score from the server reaches the screen, and the back key closes the popup.</summary>
[Collection(DataCollection.Name)]
public sealed class GameScreenPopupTests : IDisposable
{
    private readonly GameScreen screen = new();
    private readonly FakeHttp http = new();
    private readonly List<int> followed = new();
    private readonly DataServer server;

    public GameScreenPopupTests()
    {
        screen.Platform.Http = http;
        screen.Prefs.SetInt(Data.KEY_BEST_SCORE, 300);
        // No store is handed over, yet a better score must still end up in the game's own store,
        // which the first test reads back.
        server = DataServer.Create(screen.Engine, prefs: null);
        DataServer.SynchronizedBestScore = followed.Add;
        LeaderBoardBuilder.Build(screen.Engine);
        Data.IS_CLICKED = false;
        Assert.True(LeaderBoard.Open(screen.Engine));
    }

    public void Dispose()
    {
        screen.Engine.DestroyImmediate(server.Node);
        if (LeaderBoard.instance is { } board) screen.Engine.DestroyImmediate(board.Node);
        // Also clears the static best-score callback, which would otherwise keep pointing at this
        // test's list.
        LeaderboardRig.ResetShared();
        screen.Dispose();
    }

    [Fact]
    public void The_game_screen_is_told_of_a_better_score_and_the_games_store_keeps_it()
    {
        http.Answer(Answers.Tables(2, 2, 2, score: 2500));
        Assert.Equal([2500], followed);
        Assert.Equal(2500, screen.Open().GetInt(Data.KEY_BEST_SCORE));
    }

    [Fact]
    public void A_score_at_or_below_the_best_tells_the_screen_nothing()
    {
        // 300 equals the stored best, the boundary case: only a strictly higher score is passed
        // on.
        http.Answer(Answers.Tables(2, 2, 2, score: 300));
        Assert.Empty(followed);
        Assert.Equal(300, screen.Prefs.GetInt(Data.KEY_BEST_SCORE));
    }

    [Fact]
    public void The_back_key_closes_the_notice_then_the_popup()
    {
        http.Answer(Answers.Tables(9, 9, 9));
        screen.Host.Advance(0.5);
        // A refused page request is a quick way to get the notice in front. Each Escape then
        // closes one layer, taking idPopup from 4 to 3 and from 3 to 0.
        server.SendGETRequest(3);
        http.Refuse();
        Assert.Equal(4, Data.idPopup);
        screen.Host.Key(Sorvalia.Engine.Key.Escape);
        screen.Host.Advance(0.5);
        Assert.False(LeaderBoard.instance!.noti!.ActiveSelf);
        Assert.Equal(3, Data.idPopup);
        screen.Host.Key(Sorvalia.Engine.Key.Escape);
        screen.Host.Advance(0.5);
        Assert.False(LeaderBoard.instance.IsPanelShown);
        Assert.Equal(0, Data.idPopup);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_the_popup_or_its_notice_does_not_lift_the_piece_under_it(bool notice)
    {
        http.Answer(Answers.Tables(9, 9, 9));
        screen.WaitForTray();
        if (notice)
        {
            server.SendGETRequest(3);
            http.Refuse();
            Assert.Equal(4, Data.idPopup);
        }
        screen.Host.Advance(0.5);
        Assert.True(LeaderBoard.instance!.IsPanelShown);

        Assert.True(screen.Targets.TryTraySlot(1, out var at));
        // The press is held, not released, while the checks run, because a lifted piece would show
        // in the manager only during the hold.
        screen.Host.DownWorld(at);
        screen.Host.Advance(0.3);

        Assert.False(screen.Manager.isBlockTouched);
        Assert.Null(screen.Manager.blockTouched);
        Assert.True(GameScreen.InSlot(screen.InSlotNumber(1)));
        screen.Host.Up();
        screen.Host.Step();
    }
}
