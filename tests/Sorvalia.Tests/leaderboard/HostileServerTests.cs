/*
 * Puts the leaderboard client and its popup through bad conditions: no server address, the
 * leaderboard switched off, replaced requests, outdated answers, oversized names and a refused
 * rename. Each test uses a fresh LeaderboardRig and decides when and how each recorded request
 * ends, through rig.Http or, for one that is not the latest, FakeHttp.Finish. The results are read
 * from the shared Data tables, from idPopup (3 for the popup, 4 for the notice) and from the rows
 * on screen.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;
using Sorvalia.PlayerNames;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>A switched-off, late, slow, stale or hostile server never leaks a request, freezes the popup or corrupts its tables.</summary>
[Collection(DataCollection.Name)]
public sealed class HostileServerTests : IDisposable
{
    private readonly LeaderboardRig rig = new();

    public void Dispose() => rig.Dispose();

    private static HttpResult Ok(string body) => new(true, 200, body, null, false);

    [Fact]
    public void Switched_off_nothing_is_ever_sent_and_the_popup_says_so()
    {
        Data.isLeaderboardOff = true;
        // Both a silent score report and the popup's own table request are tried; neither may
        // reach the HTTP client or count as in flight.
        rig.Server.Request(DataServer.ACTION_SEND_SCORE, false);
        rig.Open();
        rig.Settle();

        Assert.Empty(rig.Http.Requests);
        Assert.Equal(0, rig.Server.RequestsInFlight);
        Assert.Equal(4, Data.idPopup);
        Assert.Equal(DataServer.TEXT_OFF, rig.Board.notiText!.Text);
        Assert.False(rig.Board.loadingObject!.ActiveSelf);
    }

    [Fact]
    public void Before_the_server_has_an_address_requests_wait_for_it_instead_of_going_anywhere()
    {
        Data.DOMAIN = "";
        rig.Open();
        rig.Server.Request(DataServer.ACTION_SEND_SCORE, false);
        // Three seconds stay well inside the time-out, so both requests are still waiting and the
        // popup keeps loading.
        rig.Host.Advance(3);
        Assert.Empty(rig.Http.Requests);
        Assert.Equal(3, Data.idPopup);

        Data.DOMAIN = "http://127.0.0.1:40999/";
        // One step is enough for the waiting requests to notice the address and go out.
        rig.Host.Step();

        Assert.Equal(2, rig.Http.Requests.Count);
        Assert.All(rig.Http.Requests, r => Assert.StartsWith("http://127.0.0.1:40999/", r.Url, StringComparison.Ordinal));
        // Picked by its path, so the test does not depend on the order in which the waiting
        // requests were sent.
        FakeHttp.Finish(rig.Http.Requests.Single(r => r.Url.Contains(DataServer.PATH_THREE_TABLES, StringComparison.Ordinal)), Ok(Answers.Tables(3, 3, 3)));
        Assert.True(rig.Board.IsPanelShown);
    }

    [Fact]
    public void A_server_that_never_gets_an_address_fails_with_the_usual_notice_after_the_time_out()
    {
        Data.DOMAIN = "";
        rig.Open();
        // Stops just short of the time-out, where the popup must still be waiting; the next 0.4 s
        // crosses it. The wait for an address is thus limited as well.
        rig.Host.Advance(DataServer.TIME_OUT.TotalSeconds - 0.2);
        Assert.Equal(3, Data.idPopup);
        rig.Host.Advance(0.4);

        Assert.Equal(4, Data.idPopup);
        Assert.Equal(DataServer.TEXT_MAINTENANCE, rig.Board.notiText!.Text);
        Assert.Equal(0, rig.Server.RequestsInFlight);
        Assert.Empty(rig.Http.Requests);
    }

    [Fact]
    public void A_newer_request_of_a_kind_replaces_the_one_in_flight()
    {
        rig.Open();
        rig.Open();
        for (var i = 0; i < 3; i++) rig.Server.Request(DataServer.ACTION_SEND_SCORE, false);

        Assert.Equal(5, rig.Http.Requests.Count);
        Assert.Equal(2, rig.Server.RequestsInFlight);
        // In order sent: two table requests, then three score reports. Only the last of each kind
        // survives, which leaves the two in flight.
        Assert.Equal([true, false, true, true, false], rig.Http.Requests.Select(r => r.Handle.IsCancelled));
    }

    public enum Late { Page, FailedPage, Tables }

    [Theory]
    [InlineData(Late.Page)]
    [InlineData(Late.FailedPage)]
    [InlineData(Late.Tables)]
    public void An_answer_for_an_earlier_opening_is_dropped(Late late)
    {
        rig.Open();
        rig.Http.Answer(Answers.Tables(Answers.Table(8), Answers.Table(8), Answers.Table(8)));
        rig.Settle();
        rig.ClickLoadMore();
        // Keeps the page request from the first opening, since the second opening makes Last point
        // to a newer one.
        var stale = rig.Http.Last;
        rig.Board.Hide();
        rig.Settle();
        rig.Open();
        rig.Http.Answer(Answers.Tables(Answers.Table(8), Answers.Table(8), Answers.Table(8)));
        rig.Settle();

        // Each variant would leave its own trace if accepted: a page would add 8 rows to the 8
        // present, a failure would raise the notice, and new tables would cut the list to 2.
        FakeHttp.Finish(stale, late switch
        {
            Late.Page => Ok(Answers.Page(8)),
            Late.FailedPage => new HttpResult(false, 0, "", "connection reset", false),
            _ => Ok(Answers.Tables(Answers.Table(2), Answers.Table(2), Answers.Table(2))),
        });
        rig.Settle();

        Assert.Equal(3, Data.idPopup);
        Assert.False(rig.Board.noti!.ActiveSelf);
        Assert.Equal(8, Data.listRanks[0]!.players!.Count);
        Assert.Equal(8, LeaderBoardDataSource.Get(rig.Engine)!.TotalItemCount);
        // The load-more row can be read only while it is shown, so the list is scrolled to its end
        // first.
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal(LeaderBoardListController.TEXT_LOAD_MORE, rig.LoadMoreText);
    }

    [Fact]
    public void An_answer_arriving_while_the_popup_closes_does_not_hold_it_open()
    {
        rig.Open();
        rig.Board.Hide();
        // Arrives before settling, while the closing is still under way, unlike an answer that
        // comes once the popup is gone.
        rig.Http.Answer(Answers.Tables(3, 3, 3));
        rig.Settle();

        Assert.Equal(0, Data.idPopup);
        Assert.False(rig.Board.IsPanelShown);
    }

    [Fact]
    public void Huge_names_from_the_server_are_cut_to_the_name_limit_when_read()
    {
        var huge = new string('n', 100_000);
        var players = "[" + string.Join(",", Enumerable.Range(0, 10).Select(i => $"{{\"player_name\":\"{i}{huge}\",\"score\":{1000 - i}}}")) + "]";
        var table = $"{{\"score\":0,\"position\":0,\"players\":{players}}}";
        rig.Open();
        rig.Http.Answer(Answers.Tables(table, table, table));
        rig.Settle();

        Assert.All(Data.listRanks, rank => Assert.All(rank!.players!, p => Assert.Equal(PlayerNameRules.MaxLength, p!.player_name!.Length)));
        var rows = rig.Rows();
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.Equal(PlayerNameRules.MaxLength, row.Name.Length));
        // The leading digit counts towards the limit: one digit and 31 letters make the 32
        // characters that are kept.
        Assert.Equal("0" + new string('n', 31), rows[0].Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_name_is_kept_only_once_the_server_takes_it(bool taken)
    {
        rig.Open();
        rig.Http.Answer(Answers.Tables(3, 3, 3));
        rig.Settle();
        rig.Board.inputField!.Text = "Astrid";
        rig.Board.OKRename();
        Assert.Contains("&player_name=Astrid&", rig.Http.Last.Url, StringComparison.Ordinal);
        // The new name travels in the request only; the shared name stays the old one until the
        // answer is in.
        Assert.Equal(LeaderboardRig.DefaultName, Data.namePlayer);

        if (taken) rig.Http.Answer(Answers.Tables(3, 3, 3));
        else rig.Http.Answer("{\"status\":0,\"message\":\"player_name: characters not allowed\"}", 400);
        rig.Settle();

        Assert.Equal(taken ? "Astrid" : LeaderboardRig.DefaultName, Data.namePlayer);
        // Nothing had stored a name before, so the key exists only if the rename was accepted; a
        // refusal leaves the store untouched and shows the notice.
        Assert.Equal(taken, rig.Platform.Preferences.HasKey(Data.KEY_NAME_PLAYER));
        Assert.Equal(taken ? 3 : 4, Data.idPopup);
        if (taken) Assert.Equal("Astrid", rig.Board.playerHiScores!.txtName!.Text);
    }
}
