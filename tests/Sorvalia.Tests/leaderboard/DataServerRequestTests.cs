/*
 * Pins down what the leaderboard client sends and which answers it accepts. Requests go through
 * the rig's FakeHttp, which records the URL, the timeout and the completion, so a test can close
 * the popup, raise the notice or destroy the client before it lets the answer arrive. Data.idPopup
 * tells what is in front: 0 for nothing, 3 for the popup and 4 for the notice over it. Answers for
 * the tables count only while the popup is in front.
 */
using Sorvalia.Core;
using Sorvalia.Online;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

[Collection(DataCollection.Name)]
public sealed class DataServerRequestTests : IDisposable
{
    private readonly LeaderboardRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The URLs are compared whole, so the expected device id has to be escaped just as the request
    /// escapes it.
    /// </summary>
    private string Ime => Uri.EscapeDataString(rig.Platform.DeviceId);

    public static TheoryData<int, string> Paths => new()
    {
        { 2, "get_send_score_three_tab" },
        { 3, "get_more_rank" },
        { 4, "send_score" },
        { 7, "send_score" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_request_carries_the_query_keys_in_their_fixed_order(int idAction, string path)
    {
        rig.Prefs.SetInt("QuarnelBest0808", 1520);
        rig.Server.SendGETRequest(idAction);
        Assert.Equal(
            $"{LeaderboardRig.Domain}{path}?ime={Ime}&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1520&player_name=Player742&avt=0&take=8&page=0&type=0&around=4",
            rig.Http.Last.Url);
        Assert.Equal(path, Data.CHILD_ROOT);
    }

    [Theory]
    [InlineData("Ann & Bo Smith", "Ann%20%26%20Bo%20Smith")]
    [InlineData("a=b?c#d+e/f", "a%3Db%3Fc%23d%2Be%2Ff")]
    [InlineData("Zoë 100%", "Zo%C3%AB%20100%25")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_name_goes_out_as_one_percent_encoded_value(string? name, string encoded)
    {
        // Spaces become %20 rather than a plus, and ë becomes its two UTF-8 bytes, C3 and AB. A
        // null name is sent like an empty one: the key stays and its value is empty.
        Data.namePlayer = name;
        rig.Server.SendGETRequest(2);
        Assert.Contains($"&player_name={encoded}&avt=0&", rig.Http.Last.Url, StringComparison.Ordinal);
    }

    [Fact]
    public void The_page_and_type_are_those_of_the_selected_table_and_the_mode_names_the_board()
    {
        Data.Init(TypeOfGame.GAME_SUDOKU);
        rig.Prefs.SetInt("QuarnelBestSudoku", 12);
        Data.TYPE_RANK = 2;
        Data.listPageMore[2] = 3;
        // A decoy: page 9 belongs to table 0, so page=3 in the URL shows that the page is looked
        // up by the selected type.
        Data.listPageMore[0] = 9;
        rig.Server.SendGETRequest(3);
        Assert.EndsWith("&name_game=QuarnelSudoku&mode_game=QuarnelNormal&score=12&player_name=Player742&avt=0&take=8&page=3&type=2&around=4", rig.Http.Last.Url);
    }

    [Fact]
    public void Requests_wait_seven_seconds_for_an_answer()
    {
        rig.Server.Request(4, false);
        Assert.Equal(TimeSpan.FromSeconds(7), rig.Http.Last.Timeout);
    }

    [Fact]
    public void Only_the_three_table_request_with_loading_opens_the_popup()
    {
        rig.Server.Request(4, false);
        rig.Server.Request(2, false);
        Assert.Equal(0, Data.idPopup);
        rig.Server.Request(2, true);
        Assert.Equal(3, Data.idPopup);
        Assert.True(rig.Board.loadingObject!.ActiveSelf);
        Assert.False(rig.Board.IsPanelShown);
        // FakeHttp keeps each request it was given, including one that a later request of the same
        // kind has replaced, so three calls count as three.
        Assert.Equal(3, rig.Http.Requests.Count);
    }

    [Fact]
    public void An_answer_that_arrives_after_the_popup_closed_is_dropped()
    {
        rig.Open();
        rig.Board.Hide();
        // Closing takes some frames; settling first makes sure the popup is fully closed, with
        // idPopup back at 0, before the answer comes.
        rig.Settle();
        Assert.Equal(0, Data.idPopup);
        rig.Http.Answer(Answers.Tables(10, 10, 10));
        rig.Settle();
        Assert.False(rig.Board.IsPanelShown);
        Assert.All(Data.listRanks, Assert.Null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_that_arrives_after_the_popup_closed_shows_no_notice(bool timeout)
    {
        rig.Open();
        rig.Board.Hide();
        rig.Settle();
        // Covers both ways to fail, no answer in time and an answer with status 0; either one
        // would raise the notice if the popup were still open.
        if (timeout) rig.Http.TimeOut();
        else rig.Http.Answer(Answers.StatusZero);
        rig.Settle();
        Assert.False(rig.Board.noti!.ActiveSelf);
        Assert.Equal(0, Data.idPopup);
    }

    [Fact]
    public void Reopening_after_a_dropped_answer_asks_again_and_builds_the_list_from_the_new_answer()
    {
        rig.Open();
        rig.Board.Hide();
        rig.Settle();
        // Three rows here against twelve in the second answer, so the item count below reveals
        // which of the two built the list.
        rig.Http.Answer(Answers.Tables(3, 3, 3));
        rig.Open();
        Assert.Equal(2, rig.Http.Requests.Count);
        rig.Http.Answer(Answers.Tables(12, 4, 4, score: 800, position: 5));
        rig.Settle();
        Assert.True(rig.Board.IsPanelShown);
        Assert.Equal(12, LeaderBoardDataSource.Get(rig.Engine)!.TotalItemCount);
        Assert.Equal("1", rig.Rows()[0].Place);
    }

    [Fact]
    public void An_answer_that_arrives_while_the_notice_is_in_front_is_dropped()
    {
        rig.Open();
        rig.Http.Refuse();
        rig.Host.Step();
        // The refused request has put the notice over the popup. The next answer is well formed
        // with ten rows per table, so tables that stay null show it was dropped.
        Assert.Equal(4, Data.idPopup);
        rig.Server.SendGETRequest(2);
        rig.Http.Answer(Answers.Tables(10, 10, 10));
        Assert.All(Data.listRanks, Assert.Null);
    }

    [Fact]
    public void Requests_of_a_removed_client_never_complete()
    {
        rig.Open();
        // Taken before the client goes, because the test needs to see that destroying its node
        // cancels the request still in flight.
        var handle = rig.Http.Last.Handle;
        rig.Engine.DestroyImmediate(rig.Server.Node);
        Assert.True(handle.IsCancelled);
        Assert.Null(DataServer.instance);
    }

    [Fact]
    public void A_second_client_removes_itself()
    {
        // Added by hand, past DataServer.Create, which returns the existing client as the last
        // assertion shows. The extra one is gone after a single step.
        var second = rig.Engine.CreateNode("Another").AddComponent<DataServer>();
        rig.Host.Step();
        Assert.True(second.Node.IsDestroyed);
        Assert.Same(rig.Server, DataServer.instance);
        Assert.Same(rig.Server, DataServer.Create(rig.Engine, rig.Prefs));
    }

    [Fact]
    public void A_send_score_answer_is_never_used_even_with_the_popup_open()
    {
        rig.Open();
        // This is now the latest request, so the answer below completes it and not the table
        // request from opening. Any filled table could only have come from the score report.
        rig.Server.Request(4, false);
        rig.Http.Answer(Answers.Tables(10, 10, 10));
        Assert.All(Data.listRanks, Assert.Null);
        Assert.False(rig.Board.noti!.ActiveSelf);
    }

    [Fact]
    public void An_error_status_code_with_a_good_body_is_read_like_any_other()
    {
        rig.Open();
        // FakeHttp marks a 503 as unsuccessful, yet the body has status 1 and its tables are used:
        // the body decides, not the HTTP code.
        rig.Http.Answer(Answers.Tables(9, 9, 9), status: 503);
        rig.Settle();
        Assert.True(rig.Board.IsPanelShown);
        Assert.NotNull(Data.listRanks[0]);
    }
}
