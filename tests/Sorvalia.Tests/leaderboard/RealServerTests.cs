/*
 * Runs the client and its popup against a leaderboard server started for each test on a temporary
 * SQLite file. InitializeAsync starts the server and the rig, then points the static Data.DOMAIN
 * at the server's address, so whatever the popup fetches comes from there. A test seeds rivals
 * over plain HTTP, sets its own name and best score, and pumps the rig until the expected state is
 * reached. Name, page counters and address live in static Data, which outlives a test, so the
 * class belongs to a collection, whose tests xUnit does not run in parallel.
 */
using System.Globalization;
using Sorvalia.Core;
using Sorvalia.Leaderboard;
using Sorvalia.Online;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>The client and the popup against the game's own leaderboard server, hosted in-process on loopback with SQLite.</summary>
[Collection(DataCollection.Name)]
public sealed class RealServerTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sorvalia-lbserver-" + Guid.NewGuid().ToString("N"));
    private LeaderboardServer server = null!;
    private LeaderboardRig rig = null!;

    /// <summary>
    /// The folder must exist before the server opens its database in it, and the server must be
    /// running before its address can be read. The permit limit of 10,000 is far above the few
    /// dozen requests a test sends, so seeding does not run into it.
    /// </summary>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        server = await LeaderboardServer.StartAsync(new LeaderboardServerOptions
        {
            Database = "sqlite:" + Path.Combine(folder, "leaderboard.db"),
            RateLimit = new LeaderboardRateLimit { PermitLimit = 10_000 },
        });
        rig = new LeaderboardRig(realHttp: true);
        Data.DOMAIN = server.BaseUrl.AbsoluteUri;
    }

    /// <summary>
    /// The client goes before the server it talks to, and the folder last because it holds the
    /// server's database. A folder that is still in use raises IOException, which is swallowed so
    /// that cleanup does not fail a test; other exceptions get through.
    /// </summary>
    public async Task DisposeAsync()
    {
        rig.Dispose();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Other players report their scores as their own games would.</summary>
    private async Task Seed(int players)
    {
        using var http = new HttpClient();
        for (var i = 1; i <= players; i++)
        {
            // Scores fall as i rises, so rank follows the number: rival 1 has 9,900 and rival 20
            // has 8,000. Each also sends its own ime, which makes it a separate player.
            var score = (10_000 - i * 100).ToString(CultureInfo.InvariantCulture);
            var url = $"{server.BaseUrl}send_score?ime=seed-{i}&name_game=QuarnelEE&mode_game=QuarnelNormal&score={score}&player_name=Rival%20{i}&avt=0&take=8&page=0&type=0&around=4";
            using var answer = await http.GetAsync(url);
            answer.EnsureSuccessStatusCode();
        }
    }

    private void OpenAndWait()
    {
        rig.Open();
        rig.PumpUntil(() => rig.Board.IsPanelShown, "the tables arrive");
        rig.Settle();
    }

    private void LoadMoreAndWait()
    {
        // The row with the button is looked up only after scrolling to the end of the list. The
        // page counter is read before the click, because an idle status alone could also hold
        // before loading has begun.
        rig.List.ScrollOffset = rig.List.MaxScroll;
        var sent = Data.listPageMore[Data.TYPE_RANK];
        rig.LoadMoreRow!.Node.GetComponent<LoadMoreRow>()!.button!.Click();
        rig.PumpUntil(() => rig.Controller.mLoadingTipStatus == LoadingTipStatus.Idle && Data.listPageMore[Data.TYPE_RANK] == sent + 1, "the page arrives");
    }

    [Fact]
    public async Task The_three_tables_show_the_player_with_a_name_of_spaces_and_an_ampersand_and_the_best_score()
    {
        // Three rivals and the player make four rows, and 9,950 beats the best rival's 9,900. Four
        // rows do not fill a page of eight, so no row for loading more appears.
        await Seed(3);
        rig.Prefs.SetInt("QuarnelBest0808", 9_950);
        Data.namePlayer = "Ann & Bo Smith";
        OpenAndWait();
        Assert.Equal(4, LeaderBoardDataSource.Get(rig.Engine)!.TotalItemCount);
        Assert.Equal(("1", "Ann & Bo Smith", "9,950", true), rig.Rows()[0]);
        Assert.Equal(("2", "Rival 1", "9,900", true), rig.Rows()[1]);
        var own = rig.Board.playerHiScores!;
        Assert.Equal(("1", "Ann & Bo Smith", "9,950"), (own.txtStt!.Text, own.txtName!.Text, own.txtScore!.Text));
        Assert.Null(rig.LoadMoreRow);
    }

    [Fact]
    public async Task Pages_load_until_a_short_page_ends_the_table()
    {
        // Twenty rivals and the player make 21 rows, which arrive as 8, 8 and 5. Only the third
        // page is short, and that is what turns listLoadMore off. A score of 50 is below the last
        // rival's 8,000, so the player ranks 21st.
        await Seed(20);
        rig.Prefs.SetInt("QuarnelBest0808", 50);
        Data.namePlayer = "Me";
        OpenAndWait();
        Assert.Equal(8, LeaderBoardDataSource.Get(rig.Engine)!.TotalItemCount);
        LoadMoreAndWait();
        Assert.Equal(16, LeaderBoardDataSource.Get(rig.Engine)!.TotalItemCount);
        Assert.True(Data.listLoadMore[0]);
        LoadMoreAndWait();
        Assert.Equal(21, LeaderBoardDataSource.Get(rig.Engine)!.TotalItemCount);
        Assert.False(Data.listLoadMore[0]);
        rig.List.ScrollOffset = rig.List.MaxScroll;
        Assert.Null(rig.LoadMoreRow);
        Assert.Equal(("21", "Me", "50", false), rig.Rows()[^1]);
        Assert.Equal("21", rig.Board.playerHiScores!.txtStt!.Text);
    }

    [Fact]
    public async Task A_score_the_server_knows_raises_the_best_of_a_new_install()
    {
        // The same device reported a better score before (say, before the preference file was lost).
        using (var http = new HttpClient())
        {
            // The report carries the rig's own device id as ime, so the server ties the score to
            // this install although its preferences hold no best yet.
            var url = $"{server.BaseUrl}send_score?ime={Uri.EscapeDataString(rig.Platform.DeviceId)}&name_game=QuarnelEE&mode_game=QuarnelNormal&score=4321&player_name=Me&avt=0&take=8&page=0&type=0&around=4";
            (await http.GetAsync(url)).EnsureSuccessStatusCode();
        }
        OpenAndWait();
        Assert.Equal(4321, rig.Prefs.GetInt("QuarnelBest0808"));
    }

    [Fact]
    public void Renaming_reloads_the_tables_under_the_new_name()
    {
        OpenAndWait();
        rig.Board.inputField!.Text = "Zoë & Co";
        rig.Board.OKRename();
        // The panel was already shown before the rename, so the wait also asks for the loading
        // object to be gone.
        rig.PumpUntil(() => rig.Board.IsPanelShown && !rig.Board.loadingObject!.ActiveSelf, "the renamed tables arrive");
        Assert.Equal("Zoë & Co", rig.Rows()[0].Name);
    }
}
