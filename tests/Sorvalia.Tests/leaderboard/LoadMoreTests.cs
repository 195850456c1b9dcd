/*
 * Exercises paging of the leaderboard list through the popup rather than through the data source
 * alone. The constructor opens the popup and settles it on three tables of 8, 10 and 8 rows, so a
 * test starts with the day table selected and its first page shown. A test then clicks the
 * load-more row, feeds back one scripted answer and reads the result in two places: the cached
 * tables in the static Data class and the item count of the list's data source. Data is shared by
 * the whole process, so the class joins a collection whose tests do not run in parallel.
 */
using Sorvalia.Core;
using Sorvalia.Online;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

[Collection(DataCollection.Name)]
public sealed class LoadMoreTests : IDisposable
{
    private readonly LeaderboardRig rig = new();

    public LoadMoreTests()
    {
        rig.Open();
        // Eight rows equal the take=8 of the request, so the day table counts as a full page and
        // keeps its load-more row. The week table has ten so that counts show which table is on
        // screen.
        rig.Http.Answer(Answers.Tables(Answers.Table(8, top: 900), Answers.Table(10), Answers.Table(8)));
        rig.Settle();
    }

    public void Dispose() => rig.Dispose();

    private void ClickLoadMore()
    {
        // The list holds only rows near the view, so the load-more row is null until the list is
        // scrolled to its end.
        rig.List.ScrollOffset = rig.List.MaxScroll;
        rig.LoadMoreRow!.Node.GetComponent<LoadMoreRow>()!.button!.Click();
        rig.Host.Step();
    }

    private LeaderBoardDataSource Source => LeaderBoardDataSource.Get(rig.Engine)!;

    [Fact]
    public void A_click_asks_for_the_next_page_of_the_selected_table_and_shows_it_is_loading()
    {
        ClickLoadMore();
        Assert.Equal(LeaderBoardListController.TEXT_LOADING, rig.LoadMoreText);
        Assert.True(rig.LoadMoreRow!.Node.GetComponent<LoadMoreRow>()!.waitingIcon!.ActiveSelf);
        // The page counter moves at the click, before an answer comes, which is why a failure has
        // to move it back.
        Assert.Equal(1, Data.listPageMore[0]);
        Assert.Contains("/get_more_rank?", rig.Http.Last.Url, StringComparison.Ordinal);
        // The first load took page 0, so the first click asks for page 1.
        Assert.EndsWith("&take=8&page=1&type=0&around=4", rig.Http.Last.Url);

        // A second click while loading asks nothing more.
        ClickLoadMore();
        // Two requests are the first load and one page; the second click added none.
        Assert.Equal(2, rig.Http.Requests.Count);
    }

    [Fact]
    public void A_full_page_is_appended_and_keeps_the_load_more_row()
    {
        ClickLoadMore();
        rig.Http.Answer(Answers.Page(8));
        Assert.Equal(16, Source.TotalItemCount);
        // The rows must reach the cached table as well as the list, or a tab switch would lose
        // them.
        Assert.Equal(16, Data.listRanks[0]!.players!.Count);
        Assert.True(Data.listLoadMore[0]);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal(LeaderBoardListController.TEXT_LOAD_MORE, rig.LoadMoreText);
        // Item indexes start at 0: sixteen players take 0 to 15, and the load-more row follows at
        // 16.
        Assert.Equal(16, rig.LoadMoreRow!.ItemIndex);
        Assert.Equal(("16", "P16", "300", false), rig.Rows()[^1]);
    }

    /// <summary>
    /// Seven is one row below a full page, and 0 is the page after a table that ended exactly on a
    /// page boundary.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_short_page_ends_the_paging_of_that_table_only(int rows)
    {
        ClickLoadMore();
        rig.Http.Answer(Answers.Page(rows));
        Assert.Equal(8 + rows, Source.TotalItemCount);
        Assert.False(Data.listLoadMore[0]);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Null(rig.LoadMoreRow);

        // The paging flag is kept per table, so the week table with its ten rows still offers more
        // at index 10.
        rig.Tap("tabWeek");
        Assert.True(Data.listLoadMore[1]);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal(10, rig.LoadMoreRow!.ItemIndex);
    }

    [Fact]
    public void Rows_of_later_pages_get_no_medal_and_no_negative_score_while_the_first_page_keeps_them()
    {
        rig.Server.Request(2, true);
        // Scores fall by 100 a row, so the eighth row has 300 - 700 = -400, which the first page
        // shows as it is.
        rig.Http.Answer(Answers.Tables(Answers.Table(8, top: 300), Answers.Table(1), Answers.Table(1)));
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal(("8", "P8", "-400", false), rig.Rows()[^1]);
        ClickLoadMore();
        // The ninth row gets 100 and the sixteenth 100 - 700 = -600, which a later page shows as
        // 0.
        rig.Http.Answer(Answers.Page(8, top: 100));
        rig.List.ScrollOffset = 0;
        Assert.Equal(("1", "P1", "300", true), rig.Rows()[0]);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        var rows = rig.Rows();
        Assert.Equal(("16", "P16", "0", false), rows[^1]);
        Assert.Equal(("9", "P9", "100", false), rows.Single(r => r.Place == "9"));
    }

    [Fact]
    public void Places_count_rows_whatever_rank_the_server_sends()
    {
        ClickLoadMore();
        // The players are P40 to P47, yet the last one stands in place 16 because the place comes
        // from the row's position in the list.
        rig.Http.Answer(Answers.Page(Answers.Players(8, 500, from: 40)));
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal(("16", "P47", "0", false), rig.Rows()[^1]);
    }

    [Fact]
    public void After_a_failed_page_the_notice_shows_and_the_next_click_asks_for_the_same_page_again()
    {
        ClickLoadMore();
        rig.Http.Refuse();
        // Marker 4 means the notice is in front and 3 the popup.
        Assert.Equal(4, Data.idPopup);
        Assert.Equal(DataServer.TEXT_MAINTENANCE, rig.Board.notiText!.Text);
        rig.Tap("notiOk");
        rig.Settle();
        // The panel is still up, so the popup is in front again.
        Assert.Equal(3, Data.idPopup);
        Assert.True(rig.Board.backgroundUI!.ActiveSelf);
        Assert.Equal(LeaderBoardListController.TEXT_LOAD_MORE, rig.LoadMoreText);
        // Back at 0, the counter makes the next click ask for page 1 again instead of skipping to
        // page 2.
        Assert.Equal(0, Data.listPageMore[0]);

        ClickLoadMore();
        Assert.EndsWith("&page=1&type=0&around=4", rig.Http.Last.Url);
        rig.Http.Answer(Answers.Page(8));
        Assert.Equal(16, Source.TotalItemCount);
    }

    [Fact]
    public void A_malformed_page_leaves_the_cached_table_as_it_was()
    {
        ClickLoadMore();
        // The first entry is well formed and the second is null. The page is taken whole or not at
        // all, so the count stays at 8 and does not become 9.
        rig.Http.Answer("{\"status\":1,\"players\":[{\"player_name\":\"X\",\"score\":1},null]}");
        Assert.Equal(8, Data.listRanks[0]!.players!.Count);
        Assert.Equal(8, Source.TotalItemCount);
        Assert.Equal(4, Data.idPopup);
    }

    [Fact]
    public void A_page_that_arrives_after_a_tab_switch_joins_the_table_that_asked_for_it()
    {
        ClickLoadMore();
        rig.Tap("tabWeek");
        // Three rows go to table 0, giving 8 + 3 = 11, while the list on screen keeps the ten of
        // the week table. Being a short page, it ends paging for table 0 alone.
        rig.Http.Answer(Answers.Page(3));
        Assert.Equal(11, Data.listRanks[0]!.players!.Count);
        Assert.Equal(10, Data.listRanks[1]!.players!.Count);
        Assert.Equal(10, Source.TotalItemCount);
        Assert.False(Data.listLoadMore[0]);
        Assert.True(Data.listLoadMore[1]);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        // The loading text belongs to the day table's request and must not stick to the week
        // table's row.
        Assert.Equal(LeaderBoardListController.TEXT_LOAD_MORE, rig.LoadMoreText);

        rig.Tap("tabDay");
        Assert.Equal(11, Source.TotalItemCount);
    }

    [Fact]
    public void Closing_while_a_page_loads_leaves_the_row_ready_for_the_next_opening()
    {
        ClickLoadMore();
        rig.Tap("close");
        rig.Settle();
        // This page answers a request from before the close, so it must not count towards the
        // tables of the next opening.
        rig.Http.Answer(Answers.Page(8));
        rig.Open();
        rig.Http.Answer(Answers.Tables(8, 8, 8));
        rig.Settle();
        Assert.Equal(0, Data.listPageMore[0]);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal(LeaderBoardListController.TEXT_LOAD_MORE, rig.LoadMoreText);
        ClickLoadMore();
        Assert.EndsWith("&page=1&type=0&around=4", rig.Http.Last.Url);
    }
}
