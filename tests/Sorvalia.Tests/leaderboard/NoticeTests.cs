/*
 * Drives the leaderboard into failure and checks what the player sees, with requests passing
 * through a real socket. Arrange turns a named failure into server behaviour, a changed address or
 * a changed time-out, and has to run before the request is made. Answers arrive in their own time,
 * so the tests pump frames until a condition holds instead of answering by hand. A failed first
 * load must end in the notice, whereas a failed score send must stay silent.
 */
using Sorvalia.Core;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>Failures over the real HTTP client against a scripted server on this machine.</summary>
[Collection(DataCollection.Name)]
public sealed class NoticeTests : IDisposable
{
    private readonly ScriptedServer server = new();
    private readonly LeaderboardRig rig = new(realHttp: true);

    public NoticeTests()
    {
        // Points the client at the local server; this must happen before a test opens the popup.
        Data.DOMAIN = server.BaseUrl;
    }

    public void Dispose()
    {
        // The client goes first, so it is gone before the server it talks to.
        rig.Dispose();
        server.Dispose();
    }

    public enum Failure { StatusZero, NotJson, CutShort, TableMissing, PlayersMissing, Refused, TimedOut, EndlessBody }

    private void Arrange(Failure failure)
    {
        switch (failure)
        {
            case Failure.StatusZero:
                server.Body = Answers.StatusZero;
                break;
            case Failure.NotJson:
                server.Status = 502;
                server.Body = "<html><body>Bad gateway</body></html>";
                break;
            case Failure.CutShort:
                // The first 40 characters leave the JSON open in the middle of a table.
                server.Body = Answers.Tables(9, 9, 9)[..40];
                break;
            case Failure.TableMissing:
                // The status reports success but the third table is absent, so checking the status
                // alone would not catch it.
                server.Body = "{\"status\":1,\"ranks\":{\"rankday\":" + Answers.Table(3) + ",\"rankweek\":" + Answers.Table(3) + "}}";
                break;
            case Failure.PlayersMissing:
                // The middle table has the own score and position but no player list; one bad
                // table fails the whole answer.
                server.Body = Answers.Tables(Answers.Table(3), "{\"score\":1,\"position\":1}", Answers.Table(3));
                break;
            case Failure.Refused:
                // Overrides the address set in the constructor, so the scripted server is not
                // contacted.
                Data.DOMAIN = ScriptedServer.RefusingUrl();
                break;
            case Failure.TimedOut:
                // The real client with a short deadline: the path is the same as after 7 s.
                server.Hang = true;
                rig.Server.RequestTimeout = TimeSpan.FromMilliseconds(300);
                break;
            case Failure.EndlessBody:
                // Long past the wait for the notice: the cap, not the time-out, must end it.
                server.Endless = true;
                rig.Server.RequestTimeout = TimeSpan.FromMinutes(5);
                break;
        }
    }

    public static TheoryData<Failure, bool> Failures()
    {
        var data = new TheoryData<Failure, bool>();
        // Eight failures with two network states make 16 cases, and a new enum member joins them
        // without a change here.
        foreach (var failure in Enum.GetValues<Failure>())
        {
            data.Add(failure, true);
            data.Add(failure, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_first_load_shows_only_the_notice_with_the_text_for_the_network_state(Failure failure, bool reachable)
    {
        Arrange(failure);
        rig.Platform.ForceReachable = reachable;
        rig.Open();
        rig.PumpUntil(() => Data.idPopup == 4, "the notice opens");
        // The texts are spelled out instead of taken from the constants, so a change of wording
        // shows up here. The choice depends on reachability alone, not on the kind of failure.
        Assert.Equal(reachable ? "The server is under maintenance.\n Please visit again few hours later." : "Please check your network and try again.",
            rig.Board.notiText!.Text);
        Assert.True(rig.Board.noti!.ActiveSelf);
        Assert.True(rig.Board.backgroundUI!.ActiveSelf);
        Assert.False(rig.Board.loadingObject!.ActiveSelf);
        Assert.False(rig.Board.IsPanelShown);
        Assert.All(Data.listRanks, Assert.Null);

        // Closing the notice leaves the screen as it was before the popup.
        rig.Tap("notiOk");
        rig.Settle();
        // No panel was up behind the notice, so the marker returns to 0 and not to the popup's 3.
        Assert.Equal(0, Data.idPopup);
        Assert.False(rig.Board.noti.ActiveSelf);
        Assert.False(rig.Board.backgroundUI.ActiveSelf);
    }

    [Theory]
    [InlineData(Failure.StatusZero)]
    [InlineData(Failure.NotJson)]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.TimedOut)]
    public void A_failed_send_score_says_nothing_even_with_the_popup_open(Failure failure)
    {
        Arrange(failure);
        // Sets only the marker, so the send takes place as if the popup were in front.
        Data.idPopup = 3;
        rig.Server.Request(4, false);
        // Silence gives no visible sign to wait for, so the count of running requests tells when
        // the failure has been handled.
        rig.PumpUntil(() => rig.Server.RequestsInFlight == 0, "the send_score request completes");
        // One more frame gives a notice raised late the chance to appear before its absence is
        // checked.
        rig.Host.Step();
        Assert.False(rig.Board.noti!.ActiveSelf);
        Assert.Equal(3, Data.idPopup);
    }

    [Fact]
    public void The_request_reaches_the_server_byte_for_byte_with_the_name_as_one_value()
    {
        server.Body = Answers.Tables(2, 2, 2);
        // This stored best is where the score=1520 of the request comes from.
        rig.Prefs.SetInt("QuarnelBest0808", 1520);
        Data.namePlayer = "Ann & Bo Smith";
        rig.Open();
        rig.PumpUntil(() => rig.Board.IsPanelShown, "the tables arrive");
        Assert.True(server.Targets.TryDequeue(out var target));
        // Comparing the whole target also pins the order of the parameters, which looser checks
        // for a fragment would miss.
        Assert.Equal(
            $"/get_send_score_three_tab?ime={Uri.EscapeDataString(rig.Platform.DeviceId)}&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1520&player_name=Ann%20%26%20Bo%20Smith&avt=0&take=8&page=0&type=0&around=4",
            target);
    }
}
