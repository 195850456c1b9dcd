/*
 * Starts a GameScreen and watches the requests it causes through a FakeHttp, without building the
 * client or the popup itself. The client already exists once the screen is up; the popup may not,
 * so Dispose destroys each only if present, then resets the shared state before closing the
 * screen.
 */
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Online;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>How the game screen reaches the leaderboard: the client made once, the score reported in the background, the L key.</summary>
[Collection(DataCollection.Name)]
public sealed class GameScreenWiringTests : IDisposable
{
    private readonly GameScreen screen = new();
    private readonly FakeHttp http = new();

    public GameScreenWiringTests()
    {
        Data.DOMAIN = LeaderboardRig.Domain;
        screen.Platform.Http = http;
        screen.WaitForTray();
    }

    public void Dispose()
    {
        if (DataServer.instance is { } server) screen.Engine.DestroyImmediate(server.Node);
        if (LeaderBoard.instance is { } board) screen.Engine.DestroyImmediate(board.Node);
        LeaderboardRig.ResetShared();
        screen.Dispose();
    }

    [Fact]
    public void The_first_start_makes_one_client_that_outlives_the_screen()
    {
        var client = DataServer.instance;
        Assert.NotNull(client);
        Assert.Same(client.Engine, screen.Engine);
        // Loads the play scene again, which would replace a client that belonged to the scene; the
        // same instance must still be there after two steps.
        screen.Engine.Scenes.LoadScene(GamePlayScene.NAME);
        screen.Host.Step();
        screen.Host.Step();
        Assert.Same(client, DataServer.instance);
        Assert.False(client.Node.IsDestroyed);
    }

    [Fact]
    public void Going_to_the_background_reports_the_best_score()
    {
        screen.Prefs.SetInt(Data.KEY_BEST_SCORE, 420);
        // Store and manager are given the same best, so the reported 420 does not depend on which
        // of the two is read.
        screen.Manager.bestScore = 420;
        screen.Host.Background();
        var sent = Assert.Single(http.Requests);
        Assert.StartsWith(Data.DOMAIN + "send_score?", sent.Url);
        Assert.Contains("&score=420&", sent.Url);
    }

    [Fact]
    public void The_l_key_opens_the_leaderboard_when_nothing_is_in_front()
    {
        screen.Host.Key(Sorvalia.Engine.Key.L);
        screen.Host.Step();
        Assert.Equal(3, Data.idPopup);
        // The key must do more than show the popup: it also sends the table request.
        Assert.StartsWith(Data.DOMAIN + "get_send_score_three_tab?", http.Last.Url);
    }
}
