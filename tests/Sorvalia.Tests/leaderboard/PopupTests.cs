/*
 * Tests the life of the leaderboard popup: opening, filling from an answer, switching tabs,
 * closing, and the keys and counters around it. Opening sends one request for all three tables;
 * its scripted answer fills a cache in Data, from which tab switches are served. Data.idPopup
 * tells which window is in front (0 none, 3 the popup, 4 the notice), and the popup remembers the
 * earlier value to restore it on closing. Visible changes such as the pulse and the hiding run
 * over frames, so tests settle or step the host before checking them.
 */
using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

[Collection(DataCollection.Name)]
public sealed class PopupTests : IDisposable
{
    private readonly LeaderboardRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Opening_shows_the_loading_state_with_the_mode_title_and_the_day_tab()
    {
        // Starts on another tab to show that opening resets the selection to day.
        Data.TYPE_RANK = 2;
        // Some other window is in front; its marker must be kept in idPopupPre for the closing to
        // restore.
        Data.idPopup = 1;
        rig.Open();
        Assert.Equal(3, Data.idPopup);
        Assert.Equal(1, rig.Board.idPopupPre);
        Assert.Equal("CLASSIC 8x8", rig.Board.txtTitle!.Text);
        Assert.Equal(0, Data.TYPE_RANK);
        Assert.True(rig.Board.loadingObject!.ActiveSelf);
        Assert.True(rig.Board.backgroundUI!.ActiveSelf);
        Assert.False(rig.Board.IsPanelShown);
    }

    [Fact]
    public void A_table_fills_the_own_row_and_the_list_with_places_medals_and_grouped_scores()
    {
        rig.Open();
        // The own place of 57 lies outside the 20 rows, so the own row must be filled from the
        // table's position and score and not from the list.
        rig.Http.Answer(Answers.Tables(Answers.Table(20, score: 1234, position: 57, top: 12345), Answers.Table(3), Answers.Table(3)));
        rig.Settle();
        Assert.True(rig.Board.IsPanelShown);
        Assert.False(rig.Board.loadingObject!.ActiveSelf);
        var own = rig.Board.playerHiScores!;
        Assert.Equal(("57", LeaderboardRig.DefaultName, "1,234"), (own.txtStt!.Text, own.txtName!.Text, own.txtScore!.Text));
        var rows = rig.Rows();
        Assert.Equal(("1", "P1", "12,345", true), rows[0]);
        // Scores drop by 100 a row: 12345 - 200 = 12145. The third row is the last with a medal.
        Assert.Equal(("3", "P3", "12,145", true), rows[2]);
        Assert.Equal(("4", "P4", "12,045", false), rows[3]);
        // Only the rows in view exist at this point, and their places must run from 1 without
        // gaps.
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r.Place));
        Assert.Null(rig.LoadMoreRow);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal("20", rig.Rows()[^1].Place);
        Assert.Equal(LeaderBoardListController.TEXT_LOAD_MORE, rig.LoadMoreText);
    }

    [Fact]
    public void The_own_row_shows_the_name_stored_in_the_platform_preferences_first()
    {
        rig.Platform.Preferences.SetString("QuarnelName", "Stored Name");
        rig.Open();
        rig.Http.Answer(Answers.Tables(2, 2, 2));
        Assert.Equal("Stored Name", rig.Board.playerHiScores!.txtName!.Text);
    }

    /// <summary>
    /// The size steps down with the digits: up to five keep 30, six get 26 and seven get 22. The
    /// pair 99999 and 100000 sits on the first boundary.
    /// </summary>
    [Theory]
    [InlineData(99999, 30f)]
    [InlineData(100000, 26f)]
    [InlineData(123456, 26f)]
    [InlineData(999999, 26f)]
    [InlineData(1234567, 22f)]
    [InlineData(1, 30f)]
    public void Long_places_of_the_own_row_get_a_smaller_font(int place, float size)
    {
        rig.Open();
        rig.Http.Answer(Answers.Tables(2, 2, 2, position: place));
        Assert.Equal(place.ToString(CultureInfo.InvariantCulture), rig.Board.playerHiScores!.txtStt!.Text);
        Assert.Equal(size, rig.Board.playerHiScores.txtStt.FontSize);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Scores_are_grouped_with_commas_whatever_the_system_culture(string culture)
    {
        // The culture belongs to the thread and would leak into later tests, hence the restore in
        // the finally block.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // German would group with dots and French with a kind of space, so a formatter using
            // the current culture fails here.
            Assert.Equal("1,234,567", LeaderBoardItem.FormatScore(1234567));
            Assert.Equal("-1,500", LeaderBoardItem.FormatScore(-1500));
            Assert.Equal("0", LeaderBoardItem.FormatScore(0));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_table_shorter_than_a_page_shows_its_rows_and_no_load_more_row()
    {
        rig.Open();
        // Five rows fall short of a page of eight and nine do not, so the flags of the first two
        // tables differ after the same answer.
        rig.Http.Answer(Answers.Tables(5, 9, 9));
        Assert.Equal(5, rig.Rows().Count);
        Assert.Null(rig.LoadMoreRow);
        Assert.False(Data.listLoadMore[0]);
        Assert.True(Data.listLoadMore[1]);
    }

    /// <summary>
    /// Eight is the smallest table that still offers more; the server may also send more than a
    /// page at first.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void A_table_of_a_full_page_or_more_ends_with_the_load_more_row(int rows)
    {
        rig.Open();
        rig.Http.Answer(Answers.Tables(rows, 2, 2));
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Equal(LeaderBoardListController.TEXT_LOAD_MORE, rig.LoadMoreText);
        Assert.Equal(rows, rig.LoadMoreRow!.ItemIndex);
    }

    [Fact]
    public void Switching_tabs_before_the_first_answer_changes_only_the_tab_looks()
    {
        rig.Open();
        // The panel with the tabs is still hidden; the tab is pressed as its button would.
        rig.Board.ButtonTabClick(1);
        Assert.Equal(1, Data.TYPE_RANK);
        // The one request is the opening's own, as it already asks for all three tables.
        Assert.Single(rig.Http.Requests);
        Assert.False(rig.Board.IsPanelShown);
        Assert.Equal(LeaderBoard.TabLabelSelected, rig.Board.textButtons[1]!.Color);
        Assert.Equal(LeaderBoard.TabLabelNormal, rig.Board.textButtons[0]!.Color);
        Assert.Equal(new Vector2(187, 70), rig.Board.rectTransformsButton[1]!.SizeDelta);
        Assert.Equal(new Vector2(170, 60), rig.Board.rectTransformsButton[0]!.SizeDelta);
        // Sprite 0 is the selected look and sprite 1 the normal one, so the tab images point into
        // a shared pair.
        Assert.Same(rig.Board.tabSprites[0], rig.Board.tabImages[1]!.Sprite);
        Assert.Same(rig.Board.tabSprites[1], rig.Board.tabImages[2]!.Sprite);
    }

    [Fact]
    public void The_first_answer_shows_the_selected_tab_and_a_tab_switch_shows_the_cached_table_without_a_request()
    {
        rig.Open();
        // The tab is chosen before any table exists; the answer must then show this one and not
        // the day table.
        rig.Board.ButtonTabClick(2);
        // A different position in each table lets the own row reveal which table is shown.
        rig.Http.Answer(Answers.Tables(Answers.Table(3, position: 1), Answers.Table(4, position: 2), Answers.Table(12, position: 3)));
        Assert.Equal("3", rig.Board.playerHiScores!.txtStt!.Text);
        Assert.Equal(12, LeaderBoardDataSource.Get(rig.Engine)!.TotalItemCount);
        rig.Tap("tabWeek");
        Assert.Single(rig.Http.Requests);
        Assert.Equal("2", rig.Board.playerHiScores.txtStt.Text);
        Assert.Equal(4, rig.Rows().Count);
    }

    [Fact]
    public void The_panel_pulses_to_a_tenth_larger_and_back_when_a_table_arrives()
    {
        rig.Open();
        rig.Http.Answer(Answers.Tables(3, 3, 3));
        var frame = rig.Board.Frame!;
        var largest = 1f;
        // Thirty frames cover the whole pulse; the largest scale is noted on the way because the
        // end state alone would not show it.
        for (var i = 0; i < 30; i++)
        {
            rig.Host.Step();
            largest = MathF.Max(largest, frame.LocalScale.X);
        }
        Assert.Equal(1.1f, largest, 2);
        // The scale must end at exactly one, or repeated pulses would slowly change the panel's
        // size.
        Assert.Equal(Vector3.One, frame.LocalScale);
    }

    [Fact]
    public void Closing_waits_for_the_pulse_then_hides_everything_and_restores_the_marker()
    {
        // A value other than 0 shows that closing restores the earlier marker and does not merely
        // clear it.
        Data.idPopup = 2;
        rig.Open();
        rig.Http.Answer(Answers.Tables(9, 9, 9));
        rig.Settle();
        rig.Tap("close");
        // The panel stays up during the closing pulse, while the cached tables are dropped at the
        // click.
        Assert.True(rig.Board.IsPanelShown);
        Assert.All(Data.listRanks, Assert.Null);
        Assert.True(Data.IS_CLICKED);
        rig.Settle();
        Assert.False(rig.Board.IsPanelShown);
        Assert.False(rig.Board.backgroundUI!.ActiveSelf);
        Assert.Equal(2, Data.idPopup);
        // The background flash is a repeating call, which would go on switching the glow under a
        // hidden popup if it were not cancelled.
        Assert.False(rig.Board.IsInvoking(nameof(LeaderBoard.FXBackGround)));
    }

    [Fact]
    public void The_back_key_closes_the_notice_when_it_is_in_front_and_the_popup_otherwise()
    {
        rig.Open();
        rig.Http.Refuse();
        // The result tells whether the key was used: true for closing the notice or the popup,
        // false once nothing is open.
        Assert.True(rig.Board.HandleBackKey());
        rig.Settle();
        Assert.False(rig.Board.noti!.ActiveSelf);
        Assert.Equal(0, Data.idPopup);
        Assert.False(rig.Board.HandleBackKey());

        rig.Open();
        rig.Http.Answer(Answers.Tables(2, 2, 2));
        Assert.True(rig.Board.HandleBackKey());
        rig.Settle();
        Assert.False(rig.Board.IsPanelShown);
        Assert.Equal(0, Data.idPopup);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timed_out_or_refused_first_load_shows_the_notice_for_the_network_state(bool timedOut)
    {
        // Both network states run on the same popup, so this also shows that it can be opened
        // again after a notice.
        foreach (var reachable in new[] { true, false })
        {
            rig.Platform.ForceReachable = reachable;
            rig.Open();
            if (timedOut) rig.Http.TimeOut();
            else rig.Http.Refuse();
            Assert.Equal(4, Data.idPopup);
            Assert.Equal(reachable ? DataServer.TEXT_MAINTENANCE : DataServer.TEXT_NO_NETWORK, rig.Board.notiText!.Text);
            // Closes the notice directly; the settle after it brings the popup to rest before the
            // next opening.
            rig.Board.SetActiveNoti(false, "");
            rig.Settle();
        }
    }

    [Fact]
    public void The_background_flashes_every_three_seconds_for_a_moment_while_the_popup_is_up()
    {
        rig.Open();
        var glow = rig.Board.fxBackGround!.Node;
        Assert.True(glow.ActiveSelf);
        // The glow is lit at opening and gone by 1.5 seconds; another 1.6 makes 3.1, just past the
        // next flash.
        rig.Host.Advance(1.5);
        Assert.False(glow.ActiveSelf);
        rig.Host.Advance(1.6);
        Assert.True(glow.ActiveSelf);
    }

    /// <summary>
    /// The counter wraps at seven: 13 openings ask once and leave it at 6, and the 14th asks again
    /// and leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(13, 1)]
    [InlineData(14, 2)]
    public void Every_seventh_opening_asks_for_an_interstitial(int openings, int interstitials)
    {
        var asked = 0;
        void Count() => asked++;
        // The event is static, so a handler left attached would go on counting in later tests.
        LeaderBoard.InterstitialDue += Count;
        try
        {
            // Repeats the request that an opening makes, which is where views are counted; no
            // answer is needed for that.
            for (var i = 0; i < openings; i++) rig.Server.Request(2, true);
        }
        finally
        {
            LeaderBoard.InterstitialDue -= Count;
        }
        Assert.Equal(interstitials, asked);
        Assert.Equal(openings % 7, Data.countView);
    }

    [Fact]
    public void The_shortcut_opens_the_popup_only_when_nothing_is_in_front_and_no_lesson_runs()
    {
        // The shortcut is a component of its own, so it works only once it sits on a node.
        rig.Engine.CreateNode("Keys").AddComponent<LeaderboardShortcut>();
        Data.idPopup = 1;
        rig.Host.Key(Key.L);
        rig.Host.Step();
        Assert.Empty(rig.Http.Requests);
        Data.idPopup = 0;
        // The back key is off in a lesson, so a popup opened there would not close with Escape.
        Data.isTutorial = true;
        try
        {
            rig.Host.Key(Key.L);
            rig.Host.Step();
            Assert.Equal(0, Data.idPopup);
            Assert.Empty(rig.Http.Requests);
        }
        finally
        {
            // The flag is static, and left set it would block the shortcut below and in later
            // tests.
            Data.isTutorial = false;
        }
        // The same key now works, which shows that the earlier presses were held back by the state
        // and not by a missing binding.
        rig.Host.Key(Key.L);
        rig.Host.Step();
        Assert.Equal(3, Data.idPopup);
        Assert.Single(rig.Http.Requests);
    }

    [Fact]
    public void Open_makes_the_screens_popup_when_it_has_none_and_needs_the_client()
    {
        // Destroying the node also clears the static instance, so the next opening has to build a
        // popup.
        rig.Engine.DestroyImmediate(rig.Board.Node);
        Assert.Null(LeaderBoard.instance);
        rig.Open();
        Assert.NotNull(LeaderBoard.instance);
        Assert.Equal(3, Data.idPopup);
        rig.Engine.DestroyImmediate(rig.Server.Node);
        // Without the client there is nothing to send the request, and Open reports this as false
        // instead of throwing.
        Assert.False(LeaderBoard.Open(rig.Engine));
    }
}
