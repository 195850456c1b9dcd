/*
 * Holds the behaviour tests that each storage engine's test class inherits, run against databases
 * that class creates. One group starts a server through StartAsync and talks to it with GameClient
 * over HTTP; another opens an ILeaderboardStore on its own database and calls it directly. Time
 * comes from the shared fake Clock or from instants passed to the store, so ties and period
 * changes are exact. Larger cases feed the same reports to a ScoreModel and compare pages,
 * positions and neighbours with it. RequireEngine has to run before NewDatabaseAsync, so that a
 * test for an absent engine is skipped before it touches a database.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Contract;

/// <summary>
/// What every storage engine must answer the same way. Each engine's test class supplies
/// fresh databases; everything else here goes through HTTP as the game would.
/// </summary>
public abstract class LeaderboardContract
{
    private const string Game = "QuarnelEE";

    /// <summary>
    /// xUnit makes a new instance per test, so time moved in one test does not leak into another.
    /// The tests need a start with more than an hour left in its UTC day, and whose next day is in
    /// the same week.
    /// </summary>
    protected FakeTimeProvider Clock { get; } = Clocks.At(Clocks.Start);

    /// <summary>A database setting ("sqlite:..." or "postgres:...") no other test uses.</summary>
    protected abstract Task<string> NewDatabaseAsync();

    /// <summary>Skips (or fails, when everything is required) if the engine is not there.</summary>
    protected virtual void RequireEngine()
    {
    }

    private async Task<ServerHarness> StartAsync(LeaderboardRateLimit? rateLimit = null, IReadOnlyList<IPAddress>? proxies = null,
        IReadOnlyList<LeaderboardBoard>? boards = null)
    {
        RequireEngine();
        return await ServerHarness.StartAsync(await NewDatabaseAsync(), Clock, rateLimit, proxies, boards: boards);
    }

    [SkippableFact]
    public async Task Best_score_is_never_lowered_and_the_latest_name_wins()
    {
        await using var server = await StartAsync();
        var board = server.Board(Game);
        await board.SendScoreAsync("dev-ann", 500, "Ann");
        Clock.Advance(TimeSpan.FromMinutes(1));
        // The second report is lower but carries a new name and avatar: the score stays at 500
        // while name and avatar are replaced in the same row.
        var answer = await board.ThreeTablesAsync("dev-ann", 300, "Anna", avt: 3);

        foreach (var table in new[] { answer.Ranks.Day, answer.Ranks.Week, answer.Ranks.All })
        {
            Assert.Equal(500, table.Score);
            Assert.Equal(3, table.Avt);
            Assert.Equal(new[] { new PlayerRow("Anna", 500, 3, 1, 1) }, table.Players);
        }
    }

    /// <summary>
    /// After 500 as "Ann" with avatar 1: a report, hours later, and what the day, week and
    /// all-time tables then hold for her, in the answer and in another player's read.
    /// </summary>
    public static TheoryData<int, int, string, int, int, int, string, int> ReportsOnStoredRows => new()
    {
        { 1, 400, "Ann", 1, 500, 500, "Ann", 1 },
        { 1, 500, "Ann", 1, 500, 500, "Ann", 1 },
        { 1, 501, "Ann", 1, 501, 501, "Ann", 1 },
        { 1, 400, "Anna", 1, 500, 500, "Anna", 1 },
        { 1, 400, "Ann", 2, 500, 500, "Ann", 2 },
        { 24, 400, "Ann", 1, 400, 500, "Ann", 1 },
    };

    [SkippableTheory]
    [MemberData(nameof(ReportsOnStoredRows))]
    public async Task Three_tables_answer_after_the_report_is_stored(int hours, int score, string name, int avt,
        int dayScore, int bestScore, string storedName, int storedAvt)
    {
        await using var server = await StartAsync();
        var board = server.Board(Game);
        await board.ThreeTablesAsync("dev-ann", 500, "Ann", avt: 1);
        // One hour stays within the same day, so the day table keeps 500 against a 400. After 24
        // hours the day table is a new one and takes 400, while week and all-time keep 500.
        Clock.Advance(TimeSpan.FromHours(hours));

        var answer = await board.ThreeTablesAsync("dev-ann", score, name, avt: avt);
        // Bob reports 0, so he ranks below Ann and her row stays at index 0 in his tables. His
        // answer shows what was stored, not merely what was echoed to her.
        var other = await board.ThreeTablesAsync("dev-bob", 0);

        var expected = new[] { dayScore, bestScore, bestScore };
        var tables = new[] { answer.Ranks.Day, answer.Ranks.Week, answer.Ranks.All };
        var seen = new[] { other.Ranks.Day, other.Ranks.Week, other.Ranks.All };
        for (var t = 0; t < 3; t++)
        {
            Assert.Equal((expected[t], storedAvt), (tables[t].Score, tables[t].Avt));
            Assert.Equal(new PlayerRow(storedName, expected[t], storedAvt, 1, 1), tables[t].Players[0]);
            Assert.Equal(new PlayerRow(storedName, expected[t], storedAvt, 1, 1), seen[t].Players[0]);
        }
    }

    [SkippableFact]
    public async Task Names_count_characters_as_they_are_seen_so_seventeen_emoji_are_taken()
    {
        await using var server = await StartAsync();
        // Each of these emoji takes two UTF-16 units, so the name has a string length of 34.
        // InvalidQueries expects 33 letters to be refused as too long, so a limit on string length
        // would turn this name down.
        var emoji = string.Concat(Enumerable.Repeat("\U0001F600", 17));
        var answer = await server.Board(Game).ThreeTablesAsync("dev-emoji", 10, emoji);

        Assert.Equal(emoji, Assert.Single(answer.Ranks.All.Players).PlayerName);
    }

    [SkippableFact]
    public async Task Boards_of_other_games_and_modes_are_separate()
    {
        await using var server = await StartAsync(boards: [new(Game, "QuarnelNormal"), new("QuarnelTime", "QuarnelNormal"), new(Game, "QuarnelHard")]);
        // The other boards get higher scores from other players; if game or mode were left out of
        // a board's identity, dev-b or dev-c would show up above dev-a.
        await server.Board(Game).SendScoreAsync("dev-a", 100);
        await server.Board("QuarnelTime").SendScoreAsync("dev-b", 200);
        await server.Board(Game, "QuarnelHard").SendScoreAsync("dev-c", 300);

        var answer = await server.Board(Game).ThreeTablesAsync("dev-a", 100);

        Assert.Equal(new[] { "dev-a" }, answer.Ranks.All.Names);
    }

    /// <summary>Only configured boards exist: any other name is refused and creates nothing.</summary>
    [SkippableFact]
    public async Task A_board_outside_the_configured_list_is_refused()
    {
        await using var server = await StartAsync(boards: [new("QuarnelTime", "QuarnelNormal")]);

        // One request has a game that is not listed, the other a listed game with a mode that is
        // not; game and mode must match as a pair.
        using var other = await server.Http.GetAsync("send_score?" + GameClient.Query("dev-a", Game, "QuarnelNormal", 1, "A", 0, 8, 0, 0, 4));
        using var otherMode = await server.Http.GetAsync("send_score?" + GameClient.Query("dev-a", "QuarnelTime", "QuarnelHard", 1, "A", 0, 8, 0, 0, 4));
        var listed = await server.Board("QuarnelTime").ThreeTablesAsync("dev-a", 5);

        Assert.All(new[] { other, otherMode }, response => Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode));
        Assert.Equal("name_game, mode_game: no such board", (await other.Content.ReadFromJsonAsync<Status>())!.Message);
        Assert.Equal(5, listed.Ranks.All.Score);
    }

    /// <summary>
    /// Eleven players, page size 4: the 40s straddle pages 0 and 1, the 20s pages 1 and 2.
    /// Earlier achievers go first; same instant falls back to the device id.
    /// </summary>
    private static async Task SeedTiesAsync(GameClient board, FakeTimeProvider clock)
    {
        (string Device, int Score)[] arrivals =
        [
            ("p-top", 50), ("p-late40", 30), ("p-b", 40), ("p-a", 40), ("p-c", 40),
            ("p-30x", 30), ("p-20z", 20), ("p-20y", 20), ("p-late40", 40), ("p-20x", 20), ("p-low", 10), ("p-30w", 30),
        ];
        // p-late40 appears twice: its 30 comes early, its 40 after p-c. The time that counts is
        // that of the best score, so it stands last among the 40s.
        foreach (var (device, score) in arrivals)
        {
            await board.SendScoreAsync(device, score);
            // p-b and p-a arrive in the same instant.
            if (device != "p-b")
            {
                // The order among ties comes from these one-second steps. p-b skips its step, so
                // p-a shares its instant and wins on device id although it was sent second.
                clock.Advance(TimeSpan.FromSeconds(1));
            }
        }
    }

    /// <summary>
    /// The 20s arrive as z, y, x and keep that order, so sorting ties by device id alone would fail
    /// here.
    /// </summary>
    private static readonly string[] TieOrder =
        ["p-top", "p-a", "p-b", "p-c", "p-late40", "p-30x", "p-30w", "p-20z", "p-20y", "p-20x", "p-low"];

    /// <summary>
    /// A position is one plus the number of players with a higher score: the 30s have five above
    /// them and share 6, the 20s have seven and share 8. Entries match TieOrder by index.
    /// </summary>
    private static readonly int[] TiePositions = [1, 2, 2, 2, 2, 6, 6, 8, 8, 8, 11];

    [SkippableFact]
    public async Task Paging_across_ties_loses_and_repeats_no_row()
    {
        await using var server = await StartAsync();
        var board = server.Board(Game);
        await SeedTiesAsync(board, Clock);

        // Eleven rows at 4 a page make pages of 4, 4 and 3, read for each of the three table
        // types.
        foreach (var type in new[] { 0, 1, 2 })
        {
            // p-top goes along with its own best of 50, so the read cannot disturb the order.
            var rows = await board.AllRowsAsync("p-top", 50, type, take: 4);

            Assert.Equal(TieOrder, rows.Select(r => r.PlayerName));
            // Rank is the running row number and goes on across pages; Position is shared by ties.
            Assert.Equal(Enumerable.Range(1, TieOrder.Length), rows.Select(r => r.Rank));
            Assert.Equal(TiePositions, rows.Select(r => r.Position));
        }
    }

    [SkippableFact]
    public async Task Own_position_counts_only_players_with_a_higher_score()
    {
        await using var server = await StartAsync();
        var board = server.Board(Game);
        await SeedTiesAsync(board, Clock);

        // Read once with a page of 50 to learn each player's score. Sending that same score back
        // below leaves the tables as they are while asking for the player's own position.
        var rows = await board.AllRowsAsync("p-top", 50, 2, take: 50);
        for (var i = 0; i < TieOrder.Length; i++)
        {
            // A page of 4 ends at p-c, so players from p-late40 on must get a position though
            // their row is not on it.
            var answer = await board.ThreeTablesAsync(TieOrder[i], rows[i].Score, take: 4);

            Assert.All(new[] { answer.Ranks.Day, answer.Ranks.Week, answer.Ranks.All }, table => Assert.Equal(TiePositions[i], table.Position));
        }
    }

    [SkippableFact]
    public async Task Around_shows_the_neighbours_of_a_player_below_the_page()
    {
        await using var server = await StartAsync();
        var board = server.Board(Game);
        await SeedTiesAsync(board, Clock);

        var below = (await board.ThreeTablesAsync("p-20y", 20, take: 4, around: 2)).Ranks.All;
        var last = (await board.ThreeTablesAsync("p-low", 10, take: 4, around: 2)).Ranks.All;
        var onPage = (await board.ThreeTablesAsync("p-b", 40, take: 4, around: 2)).Ranks.All;
        var noAround = (await board.ThreeTablesAsync("p-20y", 20, take: 4, around: 0)).Ranks.All;

        Assert.Equal(new[] { "p-top", "p-a", "p-b", "p-c" }, below.Names);
        // Two rows above p-20y, its own row and two below, crossing from one score to the next.
        // These rows carry Rank 0; their place is told by Position.
        Assert.Equal(
            new PlayerRow[] { new("p-30w", 30, 0, 0, 6), new("p-20z", 20, 0, 0, 8), new("p-20y", 20, 0, 0, 8), new("p-20x", 20, 0, 0, 8), new("p-low", 10, 0, 0, 11) },
            below.Around);
        // p-low is last, so nothing follows it and the list is just three rows; it is not topped
        // up from above.
        Assert.Equal(new[] { "p-20y", "p-20x", "p-low" }, last.Around.Select(r => r.PlayerName));
        // A player already on the page gets no neighbours, and neither does a request with around
        // 0.
        Assert.Empty(onPage.Around);
        Assert.Empty(noAround.Around);
    }

    /// <summary>
    /// The first and third boundary are Mondays, where the day and week tables both start afresh;
    /// the second is a Tuesday, where only the day table does.
    /// </summary>
    [SkippableTheory]
    [InlineData("2026-03-02T00:00:00Z", true)]
    [InlineData("2026-03-03T00:00:00Z", false)]
    [InlineData("2026-03-09T00:00:00Z", true)]
    public async Task Day_and_week_roll_over_at_UTC_midnight_and_Monday(string boundary, bool weekRolls)
    {
        await using var server = await StartAsync();
        await RollOverScenario.RunAsync(server.Board(Game), Clock, DateTimeOffset.Parse(boundary, System.Globalization.CultureInfo.InvariantCulture), weekRolls);
    }

    /// <summary>
    /// Pairs a query string with the start of the message it must bring. Several values sit just
    /// outside a limit: 2147483648 is int.MaxValue + 1, take 51 follows the 50 that other tests
    /// use, and page 1250 of 8 rows would begin after 10,000 rows. Names are refused at 33
    /// characters, whether letters or emoji.
    /// </summary>
    public static TheoryData<string, string> InvalidQueries => new()
    {
        { "name_game=QuarnelEE&mode_game=QuarnelNormal&score=1", "ime: missing" },
        { $"ime={new string('a', 65)}&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1", "ime: longer" },
        { "ime=a%20b&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1", "ime: characters" },
        { "ime=a'--&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1", "ime: characters" },
        { "ime=bad&name_game=Quarnel%3BEE&mode_game=QuarnelNormal&score=1", "name_game: characters" },
        { "ime=bad&name_game=QuarnelEE&score=1", "mode_game: missing" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal", "score: missing" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=abc", "score: not a whole number" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1.5", "score: not a whole number" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=-1", "score: must be" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=2147483648", "score: must be" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&score=2", "score: given more than once" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=a%01b", "player_name: characters" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=%E2%80%AEevil", "player_name: characters" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=a%E2%80%A8b", "player_name: characters" },
        { $"ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name={new string('n', 33)}", "player_name: longer" },
        { $"ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name={string.Concat(Enumerable.Repeat("%F0%9F%98%80", 33))}", "player_name: longer" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=Bo%E2%80%8Bb", "player_name: characters" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=%EF%BB%BFBob", "player_name: characters" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=%E3%85%A4", "player_name: characters" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=Bob%E2%80%8F", "player_name: characters" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&player_name=%20%20%20", "player_name: nothing visible" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&avt=-1", "avt: must be" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&take=0", "take: must be" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&take=51", "take: must be" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&page=-1", "page: must be" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&take=8&page=1250", "page: only the first" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&type=3", "type: must be" },
        { "ime=bad&name_game=QuarnelEE&mode_game=QuarnelNormal&score=1&around=11", "around: must be" },
    };

    [SkippableTheory]
    [MemberData(nameof(InvalidQueries))]
    public async Task Invalid_requests_get_status_zero_and_record_nothing(string query, string message)
    {
        await using var server = await StartAsync();
        foreach (var path in new[] { "get_send_score_three_tab", "get_more_rank", "send_score" })
        {
            using var response = await server.Http.GetAsync($"{path}?{query}");
            var answer = await response.Content.ReadFromJsonAsync<Status>();

            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal(0, answer!.Code);
            // Only the start is compared, so the rest of a message can be reworded without
            // touching these cases.
            Assert.StartsWith(message, answer.Message, StringComparison.Ordinal);
        }
        // A new player reports and must be alone in the table: had a refused request been stored
        // on this board, its device would be listed too.
        var probe = await server.Board(Game).ThreeTablesAsync("probe", 1);
        Assert.Equal(new[] { "probe" }, probe.Ranks.All.Names);
    }

    [SkippableFact]
    public async Task Rate_limit_answers_429_with_retry_after_per_client()
    {
        // Loopback is named as a proxy, so the server takes the client address from
        // X-Forwarded-For and the test can act as two clients through one HttpClient.
        await using var server = await StartAsync(
            new LeaderboardRateLimit { PermitLimit = 3, Window = TimeSpan.FromSeconds(10) }, [IPAddress.Loopback]);
        async Task<HttpResponseMessage> SendAs(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "send_score?" + GameClient.Query("dev-r", Game, "QuarnelNormal", 1, "R", 0, 8, 0, 0, 4));
            request.Headers.Add("X-Forwarded-For", client);
            return await server.Http.SendAsync(request);
        }

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await SendAs("198.51.100.7")).StatusCode);
        }
        var limited = await SendAs("198.51.100.7");
        var other = await SendAs("198.51.100.8");
        // The clock has stood still since the window opened, so the first refusal says 10 s. Four
        // seconds in, the client is told to wait 6 s more, and after another 6 s it is served
        // again.
        Clock.Advance(TimeSpan.FromSeconds(4));
        var stillLimited = await SendAs("198.51.100.7");
        Clock.Advance(TimeSpan.FromSeconds(6));
        var again = await SendAs("198.51.100.7");

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(10), limited.Headers.RetryAfter?.Delta);
        Assert.Equal(0, (await limited.Content.ReadFromJsonAsync<Status>())!.Code);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(6), stillLimited.Headers.RetryAfter?.Delta);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
    }

    [SkippableFact]
    public async Task The_default_boards_are_the_games_own()
    {
        await using var server = await StartAsync();
        // No board list is passed, so the server's defaults apply; a name outside them, such as
        // QuarnelX, gets a 400.
        foreach (var name in new[] { "Quarnel", "QuarnelEE", "QuarnelTime", "QuarnelTT", "QuarnelBomb", "QuarnelRotate", "QuarnelSudoku" })
        {
            await server.Board(name).SendScoreAsync("dev-a", 1);
        }
        using var made = await server.Http.GetAsync("send_score?" + GameClient.Query("dev-a", "QuarnelX", "QuarnelNormal", 1, "A", 0, 8, 0, 0, 4));

        Assert.Equal(HttpStatusCode.BadRequest, made.StatusCode);
    }

    [SkippableFact]
    public async Task Health_answers_ok()
    {
        await using var server = await StartAsync();
        using var response = await server.Http.GetAsync("health");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(1, (await response.Content.ReadFromJsonAsync<Status>())!.Code);
    }

    [SkippableFact]
    public async Task Two_instances_on_one_database_agree()
    {
        RequireEngine();
        var database = await NewDatabaseAsync();
        await using var first = await ServerHarness.StartAsync(database, Clock);
        await using var second = await ServerHarness.StartAsync(database, Clock);
        var boards = new[] { first.Board(Game), second.Board(Game) };

        // Thirty players raise their scores concurrently, each report through either instance.
        await Task.WhenAll(Enumerable.Range(0, 30).Select(async player =>
        {
            for (var step = 1; step <= 4; step++)
            {
                // Successive steps of one player alternate between the instances, so a best stored
                // through one must be raised through the other. Scores grow with step; player 8
                // ends at 1 * 10 + 4 = 14.
                await boards[(player + step) % 2].SendScoreAsync($"dev-{player:D2}", player % 7 * 10 + step);
            }
        }));

        var fromFirst = await boards[0].ThreeTablesAsync("dev-00", 4, take: 50);
        var fromSecond = await boards[1].ThreeTablesAsync("dev-00", 4, take: 50);
        var expected = Enumerable.Range(0, 30).Select(p => p % 7 * 10 + 4).OrderDescending().ToList();

        // Serialized text compares the whole answers by content, nested lists included.
        Assert.Equal(JsonSerializer.Serialize(fromFirst), JsonSerializer.Serialize(fromSecond));
        Assert.Equal(expected, fromFirst.Ranks.All.Players.Select(p => p.Score));
        Assert.Equal(expected.Select(s => 1 + expected.Count(o => o > s)), fromFirst.Ranks.All.Players.Select(p => p.Position));
        // Players 0, 7, 14, 21 and 28 finish on 4, so 25 are higher and dev-00 stands at 26.
        Assert.Equal(1 + expected.Count(s => s > 4), fromSecond.Ranks.All.Position);
    }

    /// <summary>
    /// Random reports, many of them lower than the player's best, some near the top of the
    /// score range: every listing and every own position must match a plain model.
    /// </summary>
    [SkippableFact]
    public async Task Random_reports_match_a_plain_model()
    {
        await using var server = await StartAsync();
        var board = server.Board(Game);
        var model = new ScoreModel();
        // A fixed seed repeats the same reports on each run. The draws share one generator, so
        // adding or reordering a draw changes the data after it.
        var random = new Random(20260304);
        for (var i = 0; i < 250; i++)
        {
            var device = $"dev-{random.Next(30):D2}";
            // About one report in four draws from nearly the whole non-negative int range and the
            // rest from 0 to 199, which makes ties common.
            var score = random.Next(4) == 0 ? random.Next() : random.Next(200);
            await board.SendScoreAsync(device, score);
            model.Report(device, score, Clock.GetUtcNow());
            // Steps of 0, 500 or 1,000 ms let reports share an instant, so device id order is
            // tested along with time order.
            Clock.Advance(TimeSpan.FromMilliseconds(random.Next(3) * 500));
        }

        var top = model.Ordered()[0];
        var rows = await board.AllRowsAsync(top.Device, top.Score, 2, take: 7);

        Assert.Equal(model.Ordered().Select(e => (e.Device, e.Score)), rows.Select(r => (r.PlayerName, r.Score)));
        foreach (var entry in model.Ordered())
        {
            // Score 0 cannot beat a stored best, so this reads the player's standing while the
            // model stays right.
            var own = (await board.ThreeTablesAsync(entry.Device, 0, take: 1, around: 3)).Ranks.All;
            Assert.Equal((entry.Score, model.PositionOf(entry.Score)), (own.Score, own.Position));
            Assert.All(own.Around, row => Assert.Equal(model.PositionOf(row.Score), row.Position));
        }
    }

    [SkippableFact]
    public async Task Concurrent_reports_all_land()
    {
        await using var server = await StartAsync();
        var board = server.Board(Game);

        await Task.WhenAll(Enumerable.Range(0, 200).Select(i => board.SendScoreAsync($"dev-{i:D3}", i % 50)));

        var rows = await board.AllRowsAsync("dev-000", 0, 2, take: 50);
        Assert.Equal(200, rows.Select(r => r.PlayerName).Distinct().Count());
        // Scores are i % 50 for 200 players, four on each value from 49 down to 0. dev-000 has 0,
        // with 196 players above it, hence position 197.
        Assert.Equal(Enumerable.Range(0, 50).Reverse().SelectMany(score => Enumerable.Repeat(score, 4)), rows.Select(r => r.Score));
        Assert.Equal(197, (await board.ThreeTablesAsync("dev-000", 0)).Ranks.All.Position);
    }

    /// <summary>A store on a fresh database of this engine, its schema in place.</summary>
    private async Task<ILeaderboardStore> OpenMigratedStoreAsync()
    {
        // Callers run RequireEngine first and own the returned store, which they dispose with
        // await using.
        Assert.True(DatabaseLocation.TryParse(await NewDatabaseAsync(), out var location));
        var store = location.Open();
        await store.MigrateAsync(CancellationToken.None);
        return store;
    }

    /// <summary>The all-time table of the game's normal board in this store.</summary>
    private static async Task<TableRef> AllTimeTableAsync(ILeaderboardStore store) =>
        new(await store.BoardIdAsync(Game, "QuarnelNormal", CancellationToken.None), TableKind.AllTime, PeriodKeys.AllTime);

    /// <summary>A bulk load rebuilds the counts; live reports on top of it must keep them right.</summary>
    [SkippableFact]
    public async Task Imported_rows_rank_like_reported_ones()
    {
        RequireEngine();
        await using var store = await OpenMigratedStoreAsync();
        var table = await AllTimeTableAsync(store);
        var random = new Random(7);
        var model = new ScoreModel();
        // Name equals device, so the names that pages return can be compared with the model's
        // devices.
        var rows = Enumerable.Range(0, 3000)
            .Select(i => new StoredRow($"dev-{i:D4}", $"dev-{i:D4}", random.Next(3) == 0 ? random.Next() : random.Next(500), 0, random.Next(100)))
            .ToList();
        rows.ForEach(row => model.Report(row.Device, row.Score, DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAtMs)));

        await store.ImportAsync(table, rows, null, CancellationToken.None);
        // Later than any imported time, which lies between 0 and 99 ms, so a live report that ties
        // with imported rows comes after them.
        var now = DateTimeOffset.FromUnixTimeMilliseconds(1000);
        // Covers the top of the score range, a player already imported and a new one. 250 may be
        // below what dev-0002 holds; store and model must then both keep the old best.
        foreach (var (device, score) in new[] { ("dev-0001", int.MaxValue), ("dev-0002", 250), ("dev-new", 250) })
        {
            await store.RecordAsync(table.BoardId, PeriodKeys.At(now), new ScoreReport(device, device, 0, score), now.ToUnixTimeMilliseconds(), CancellationToken.None);
            model.Report(device, score, now);
        }

        // 5,000 exceeds the 3,001 players, so one page holds the whole table.
        var page = await store.PageAsync(table, 0, 5000, CancellationToken.None);
        Assert.Equal(model.Ordered().Select(e => (e.Device, e.Score)), page.Select(r => (r.Name, r.Score)));
        Assert.Equal(model.Ordered().Select(e => model.PositionOf(e.Score)), page.Select(r => r.Position));
        foreach (var (device, score) in model.Ordered().Where((_, i) => i % 97 == 0))
        {
            var standing = await store.StandingAsync(table, device, CancellationToken.None);
            Assert.Equal(model.PositionOf(score), standing!.Position);
        }
    }

    [SkippableFact]
    public async Task Pruning_deletes_only_tables_whose_period_is_over()
    {
        RequireEngine();
        await using var store = await OpenMigratedStoreAsync();
        var boardId = await store.BoardIdAsync(Game, "QuarnelNormal", CancellationToken.None);
        // Monday and Tuesday share a week and next Monday starts another; this decides which
        // tables are over at each prune.
        var monday = PeriodKeys.At(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero));
        var tuesday = PeriodKeys.At(new DateTimeOffset(2026, 3, 3, 10, 0, 0, TimeSpan.Zero));
        var nextMonday = PeriodKeys.At(new DateTimeOffset(2026, 3, 9, 10, 0, 0, TimeSpan.Zero));
        TableRef Table(TableKind kind, PeriodKeys periods) => new(boardId, kind, periods.Of(kind));
        // More rows than one delete batch takes.
        await store.ImportAsync(Table(TableKind.Day, monday),
            Enumerable.Range(0, 12_000).Select(i => new StoredRow($"old-{i:D5}", "Old", i % 300, 0, 0)).ToList(), null, CancellationToken.None);
        // A report writes to the day, week and all-time tables at once, unlike an import, which
        // fills just the table it is given.
        await store.RecordAsync(boardId, monday, new ScoreReport("dev-a", "A", 0, 10), 1, CancellationToken.None);
        await store.RecordAsync(boardId, tuesday, new ScoreReport("dev-b", "B", 0, 20), 2, CancellationToken.None);
        async Task<List<string>> NamesAsync(TableRef table) =>
            (await store.PageAsync(table, 0, 50, CancellationToken.None)).Select(r => r.Name).ToList();

        var onTuesday = await store.PruneAsync(tuesday, CancellationToken.None);

        // 12,000 imported rows plus A's own row in Monday's day table. The week they share is
        // still running and keeps both players.
        Assert.Equal(12_001, onTuesday);
        Assert.Empty(await NamesAsync(Table(TableKind.Day, monday)));
        Assert.Equal(["B"], await NamesAsync(Table(TableKind.Day, tuesday)));
        Assert.Equal(["B", "A"], await NamesAsync(Table(TableKind.Week, tuesday)));

        var onNextMonday = await store.PruneAsync(nextMonday, CancellationToken.None);

        // B's row in Tuesday's day table and the two rows of the finished week; the all-time table
        // has no end and stays.
        Assert.Equal(3, onNextMonday);
        Assert.Empty(await NamesAsync(Table(TableKind.Week, tuesday)));
        Assert.Equal(["B", "A"], await NamesAsync(Table(TableKind.AllTime, nextMonday)));
        Assert.Equal(0, await store.PruneAsync(nextMonday, CancellationToken.None));
    }

    /// <summary>
    /// Pages deep in a big table start from the counts instead of skipping rows: they must
    /// hold exactly the rows a plain sort puts there, across the switch-over depth, inside
    /// long tie groups, with live reports on top of the bulk load and past the end.
    /// </summary>
    [SkippableFact]
    public async Task Deep_pages_hold_the_same_rows_as_a_plain_sort()
    {
        RequireEngine();
        var database = await NewDatabaseAsync();
        var model = new ScoreModel();
        var random = new Random(11);
        Assert.True(DatabaseLocation.TryParse(database, out var location));
        await using (var store = location.Open())
        {
            await store.MigrateAsync(CancellationToken.None);
            var rows = Enumerable.Range(0, 12_000)
                .Select(i => new StoredRow($"dev-{i:D5}", $"dev-{i:D5}", random.Next(8) == 0 ? random.Next() : random.Next(300), 0, random.Next(1000)))
                .ToList();
            rows.ForEach(row => model.Report(row.Device, row.Score, DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAtMs)));
            await store.ImportAsync(await AllTimeTableAsync(store), rows, null, CancellationToken.None);
        }
        // The raised depth is needed for the last pages: 300 * 50 starts after 15,000 rows, beyond
        // the 10,000 at which InvalidQueries expects a refusal.
        await using var server = await ServerHarness.StartAsync(database, Clock, maxRowDepth: 20_000);
        var board = server.Board(Game);
        foreach (var i in Enumerable.Range(0, 40))
        {
            // Devices from 12,000 to 12,499 were not imported, so a report can add a player as
            // well as raise or fall short of an existing best.
            var device = $"dev-{random.Next(12_500):D5}";
            var score = random.Next(2) == 0 ? random.Next(300) : random.Next();
            await board.SendScoreAsync(device, score);
            model.Report(device, score, Clock.GetUtcNow());
        }
        var ordered = model.Ordered();

        // Offsets are page times take. They cluster around 500 (450, 500, 550 and the single rows
        // 499 and 500), go through the middle, and end at 12,000, 12,050 and 15,000. With at most
        // 40 new players the last two lie past the end and must be empty.
        foreach (var (page, take) in new[] { (0, 50), (9, 50), (10, 50), (11, 50), (499, 1), (500, 1), (123, 17), (199, 50), (240, 50), (241, 50), (300, 50) })
        {
            var rows = await board.MoreAsync("dev-00000", 0, 2, page, take);
            var expected = ordered.Skip(page * take).Take(take).ToList();

            Assert.Equal(expected.Select(e => (e.Device, e.Score)), rows.Select(r => (r.PlayerName, r.Score)));
            Assert.Equal(expected.Select(e => model.PositionOf(e.Score)), rows.Select(r => r.Position));
            Assert.Equal(Enumerable.Range(page * take + 1, expected.Count), rows.Select(r => r.Rank));
        }
    }

    /// <summary>
    /// Pages, own positions and neighbours of a table with many ties and scores across all
    /// count levels, from imported rows and reports, equal a plain sort: shallow pages, pages
    /// past the counted depth, players on the page, above it, below it and not in the table,
    /// with and without neighbours.
    /// </summary>
    [SkippableFact]
    public async Task Views_match_a_plain_sort()
    {
        RequireEngine();
        Assert.True(DatabaseLocation.TryParse(await NewDatabaseAsync(), out var location));
        var random = new Random(5);
        // About half the scores fall in 0 to 39 for long ties, a quarter below 70,000 and a
        // quarter anywhere in the non-negative int range.
        int Score() => random.Next(4) switch { 0 => random.Next(), 1 => random.Next(70_000), _ => random.Next(40) };
        var all = new ScoreModel();
        // Holds only the live reports. The import fills just the all-time table, so day and week
        // are checked against this model and all-time against the one with both.
        var reported = new ScoreModel();
        var at = Clocks.Start;
        var periods = PeriodKeys.At(at);
        await using var store = location.Open();
        await store.MigrateAsync(CancellationToken.None);
        var boardId = await store.BoardIdAsync(Game, "QuarnelNormal", CancellationToken.None);
        var imported = Enumerable.Range(0, 700).Select(i => new StoredRow($"d{i:D3}", $"d{i:D3}", Score(), 0, random.Next(5))).ToList();
        imported.ForEach(row => all.Report(row.Device, row.Score, DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAtMs)));
        await store.ImportAsync(new TableRef(boardId, TableKind.AllTime, PeriodKeys.AllTime), imported, null, CancellationToken.None);
        for (var i = 0; i < 120; i++)
        {
            // Devices d700 to d759 were not imported, so reports can meet both stored and new
            // players.
            var device = $"d{random.Next(760):D3}";
            var score = Score();
            // Moves by 0 or 1 ms, so equal times occur. periods is worked out once before the
            // loop, so these steps must not cross midnight.
            at = at.AddMilliseconds(random.Next(2));
            await store.RecordAsync(boardId, periods, new ScoreReport(device, device, 0, score), at.ToUnixTimeMilliseconds(), CancellationToken.None);
            all.Report(device, score, at);
            reported.Report(device, score, at);
        }
        // The last table is yesterday's, which nobody played.
        var tables = new[] { TableKind.Day, TableKind.Week, TableKind.AllTime }.Select(kind => new TableRef(boardId, kind, periods.Of(kind)))
            .Append(new TableRef(boardId, TableKind.Day, periods.Of(TableKind.Day) - 1)).ToArray();
        // Index t links a table to its model; the last pair is an empty table and an empty model.
        // Index 2 is the all-time table, which the PageAsync check below relies on.
        var models = new[] { reported, reported, all, new ScoreModel() };
        // Picks places in the ranking: first, fourth, 121st and last of all-time, first and last
        // of the live reports, and a device that no table holds.
        var devices = new[] { all.Ordered()[0].Device, all.Ordered()[3].Device, all.Ordered()[120].Device, all.Ordered()[^1].Device,
            reported.Ordered()[0].Device, reported.Ordered()[^1].Device, "nobody" };

        foreach (var (offset, take, around) in new[]
                 {
                     (0, 8, 4), (0, 1, 3), (8, 8, 4), (40, 8, 10), (13, 50, 2), (0, 200, 3), (100, 50, 4), (495, 10, 4), (500, 8, 4), (650, 50, 1),
                     (900, 8, 4), (0, 8, 0), (16, 8, 0),
                 })
        {
            foreach (var device in devices)
            {
                var views = await store.ViewsAsync(tables, device, offset, take, around, CancellationToken.None);
                for (var t = 0; t < tables.Length; t++)
                {
                    var ordered = models[t].Ordered();
                    var page = ordered.Skip(offset).Take(take).ToList();
                    var mine = ordered.FindIndex(e => e.Device == device);
                    // No neighbours are due when the player is absent, around is 0 or the player
                    // is on the page. Otherwise the run begins that many rows higher, clipped at
                    // 0: index 2 with around 4 starts at 0 and takes 2 + 1 + 4 = 7 rows.
                    var run = mine < 0 || around == 0 || page.Any(e => e.Device == device)
                        ? []
                        : ordered.Skip(Math.Max(0, mine - around)).Take(mine - Math.Max(0, mine - around) + 1 + around).ToList();
                    var view = views[t];
                    var what = $"table {t}, offset {offset}, take {take}, around {around}, {device}";

                    Assert.True(page.Select(e => (e.Device, e.Score, models[t].PositionOf(e.Score))).SequenceEqual(view.Players.Select(r => (r.Name, r.Score, r.Position))), what);
                    Assert.True(run.Select(e => (e.Device, models[t].PositionOf(e.Score))).SequenceEqual(view.Around.Select(r => (r.Name, r.Position))), what);
                    Assert.Equal(mine < 0 ? null : models[t].PositionOf(ordered[mine].Score), view.Own?.Position);
                }
                var more = await store.PageAsync(tables[2], offset, take, CancellationToken.None);
                Assert.Equal(views[2].Players, more);
                // Kept to players with live reports, because this call stores a report: any other
                // device would be added to the day and week tables and upset the models for the
                // passes that follow.
                if (reported.Ordered().Any(e => e.Device == device))
                {
                    // A report the tables already hold: the report-then-read call answers the same.
                    var again = await store.RecordThenViewsAsync(boardId, periods, new ScoreReport(device, device, 0, 0), at.ToUnixTimeMilliseconds(),
                        tables, offset, take, around, CancellationToken.None);
                    for (var t = 0; t < tables.Length; t++)
                    {
                        Assert.Equal(views[t].Own, again[t].Own);
                        Assert.Equal(views[t].Players, again[t].Players);
                        Assert.Equal(views[t].Around, again[t].Around);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Count sums take each level from whichever end of its block is nearer: scores on the
    /// first and last bucket of a block at every level, on both sides of the turning point,
    /// alone in their block, tied across page boundaries, and count rows left at zero by
    /// raised bests must still give every player, page row and neighbour the position a
    /// plain sort gives, from the top player to the bottom one.
    /// </summary>
    [SkippableFact]
    public async Task Positions_at_count_block_edges_match_a_plain_sort()
    {
        RequireEngine();
        await using var store = await OpenMigratedStoreAsync();
        var boardId = await store.BoardIdAsync(Game, "QuarnelNormal", CancellationToken.None);
        var periods = PeriodKeys.At(Clocks.Start);
        var table = new TableRef(boardId, TableKind.AllTime, PeriodKeys.AllTime);
        // The values gather around 256, 65,536 and 16,777,216, the powers of 256 where blocks
        // meet, and around 127, near the middle of a block, also scaled by 256 and by 65,536.
        int[] edges =
        [
            0, 1, 126, 127, 128, 254, 255, 256, 257, 511, 512, 126 * 256 + 255, 127 * 256, 65_535, 65_536, 65_537,
            70_000, 127 * 65_536, 16_777_215, 16_777_216, 1_000_000_000, int.MaxValue,
        ];
        var model = new ScoreModel();
        // One player on most edges, two or three tied on every third.
        var rows = edges.SelectMany((score, i) => Enumerable.Range(0, i % 3 == 0 ? 1 + i % 2 + 1 : 1)
            .Select(k => new StoredRow($"e{i:D2}-{k}", $"e{i:D2}-{k}", score, 0, k))).ToList();
        rows.ForEach(row => model.Report(row.Device, row.Score, DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAtMs)));
        await store.ImportAsync(table, rows, null, CancellationToken.None);
        // Raised bests move players off edge buckets and leave their count rows at zero.
        foreach (var (device, score) in new[] { ("e01-0", 300), ("e07-0", 65_534), ("e13-0", 16_777_217), ("new-0", 255), ("new-1", 65_536) })
        {
            // e01-0, e07-0 and e13-0 are each alone on their score (1, 256 and 65,535), so raising
            // them empties it. new-0 joins the two players on 255 and, being later, stands behind
            // them.
            var at = Clocks.Start.AddMilliseconds(100);
            await store.RecordAsync(boardId, periods, new ScoreReport(device, device, 0, score), at.ToUnixTimeMilliseconds(), CancellationToken.None);
            model.Report(device, score, at);
        }
        var ordered = model.Ordered();

        // Pages have 3 rows, with 2 neighbours either side. Offset 0 leaves players below the
        // page; offset 5 also leaves five above it, whose neighbours are due as well.
        foreach (var offset in new[] { 0, 5 })
        foreach (var (device, _) in ordered)
        {
            var view = (await store.ViewsAsync([table], device, offset, 3, 2, CancellationToken.None))[0];
            var mine = ordered.FindIndex(e => e.Device == device);
            // The count covers the rows above, the player and two below: index 1 would start at 0
            // and take 1 + 3 = 4 rows.
            var run = mine >= offset && mine < offset + 3 ? [] : ordered.Skip(Math.Max(0, mine - 2)).Take(mine - Math.Max(0, mine - 2) + 3).ToList();

            Assert.Equal(ordered.Skip(offset).Take(3).Select(e => (e.Device, model.PositionOf(e.Score))), view.Players.Select(r => (r.Name, r.Position)));
            Assert.Equal(model.PositionOf(ordered[mine].Score), view.Own?.Position);
            Assert.Equal(run.Select(e => (e.Device, model.PositionOf(e.Score))), view.Around.Select(r => (r.Name, r.Position)));
            Assert.Equal(model.PositionOf(ordered[mine].Score), (await store.StandingAsync(table, device, CancellationToken.None))?.Position);
        }
        // Starts a two-row page at each row in turn, so runs of ties are cut at every point; the
        // last page holds one row.
        for (var offset = 0; offset < ordered.Count; offset++)
        {
            var page = await store.PageAsync(table, offset, 2, CancellationToken.None);

            Assert.Equal(ordered.Skip(offset).Take(2).Select(e => (e.Device, model.PositionOf(e.Score))), page.Select(r => (r.Name, r.Position)));
        }
    }

    /// <summary>
    /// Players just below a top score on the first or last bucket of a block at each level,
    /// the player alone at the top (whose raise leaves its old count rows at zero), runs of
    /// neighbours across gaps no player's score falls in, short and longer top pages and a
    /// deep page that starts from the counts: every position is the one a plain sort gives.
    /// </summary>
    [SkippableTheory]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(511)]
    [InlineData(40_000)]
    [InlineData(65_535)]
    [InlineData(65_536)]
    [InlineData(256 * 257 - 1)]
    [InlineData(16_777_215)]
    [InlineData(16_777_216)]
    [InlineData(int.MaxValue)]
    public async Task Positions_below_a_top_on_a_block_edge_match_a_plain_sort(int top)
    {
        RequireEngine();
        await using var store = await OpenMigratedStoreAsync();
        var boardId = await store.BoardIdAsync(Game, "QuarnelNormal", CancellationToken.None);
        var periods = PeriodKeys.At(Clocks.Start);
        var table = new TableRef(boardId, TableKind.AllTime, PeriodKeys.AllTime);
        var random = new Random(top);
        var model = new ScoreModel();
        // top >> 8 << 8 is the first score of top's block of 256, and one less is the last of the
        // block before; shifts of 16 do the same for 65,536. For 65,535 these give 65,280, 65,279,
        // 0 and -1. The parentheses matter, since minus binds tighter than a shift.
        int[] belowTop =
        [
            top - 1, top - 2, top - 127, top - 128, top - 255, top - 256, top >> 8 << 8, (top >> 8 << 8) - 1, top >> 16 << 16,
            (top >> 16 << 16) - 1, top >> 1, 255, 256, 127, 0,
        ];
        // Drops negative values, those that equal top itself (256 >> 8 << 8 is 256) and repeats,
        // which small tops produce.
        var edges = belowTop.Where(score => score >= 0 && score < top).Distinct().ToList();
        // Adds 520 filler players with scores below 200, so offset 510 lies inside the table, and
        // the top player at top - 3, a score no other player holds, so the raise below empties it.
        var rows = edges.Select((score, i) => new StoredRow($"e{i:D2}", $"e{i:D2}", score, 0, 0))
            .Concat(Enumerable.Range(0, 520).Select(i => new StoredRow($"f{i:D3}", $"f{i:D3}", random.Next(200), 0, random.Next(5))))
            .Append(new StoredRow("top", "top", top - 3, 0, 0)).ToList();
        rows.ForEach(row => model.Report(row.Device, row.Score, DateTimeOffset.FromUnixTimeMilliseconds(row.AchievedAtMs)));
        await store.ImportAsync(table, rows, null, CancellationToken.None);
        var raisedAt = Clocks.Start.AddMilliseconds(100);
        await store.RecordAsync(boardId, periods, new ScoreReport("top", "top", 0, top), raisedAt.ToUnixTimeMilliseconds(), CancellationToken.None);
        model.Report("top", top, raisedAt);
        var ordered = model.Ordered();
        // Filler players are left out as viewers, except that whoever stands last is added even if
        // a filler.
        var devices = ordered.Where(e => !e.Device.StartsWith('f')).Select(e => e.Device).Append(ordered[^1].Device).ToList();

        // With (2, 1) and (510, 4) the top player is above the page, so their neighbours are
        // expected too; with the other two they are on it and get none.
        foreach (var (offset, take) in new[] { (0, 1), (2, 1), (0, 4), (510, 4) })
        foreach (var device in devices)
        {
            var view = (await store.ViewsAsync([table], device, offset, take, 2, CancellationToken.None))[0];
            var mine = ordered.FindIndex(e => e.Device == device);
            var onPage = mine >= offset && mine < offset + take;
            var run = onPage ? [] : ordered.Skip(Math.Max(0, mine - 2)).Take(mine - Math.Max(0, mine - 2) + 3).ToList();
            var what = $"top {top}, offset {offset}, take {take}, {device}";

            Assert.True(ordered.Skip(offset).Take(take).Select(e => (e.Device, model.PositionOf(e.Score)))
                .SequenceEqual(view.Players.Select(r => (r.Name, r.Position))), what);
            Assert.Equal(model.PositionOf(ordered[mine].Score), view.Own?.Position);
            Assert.True(run.Select(e => (e.Device, model.PositionOf(e.Score))).SequenceEqual(view.Around.Select(r => (r.Name, r.Position))), what);
        }
    }

    /// <summary>
    /// A top page that ends inside a run of ties: the players on that score who did not fit
    /// on the page still count above a player one point lower.
    /// </summary>
    [SkippableFact]
    public async Task Ties_cut_off_by_a_top_page_still_count_above_the_next_score()
    {
        RequireEngine();
        await using var store = await OpenMigratedStoreAsync();
        var table = await AllTimeTableAsync(store);
        var rows = Enumerable.Range(0, 4).Select(i => new StoredRow($"a{i}", $"a{i}", 100, 0, i))
            .Concat(Enumerable.Range(0, 6).Select(i => new StoredRow($"b{i}", $"b{i}", 99, 0, i))).ToList();
        await store.ImportAsync(table, rows, null, CancellationToken.None);

        // The page shows only a0 and a1, while a2 and a3 share their score. b5 therefore has four
        // players above and position 5; counting just the page would give 3.
        var view = (await store.ViewsAsync([table], "b5", 0, 2, 2, CancellationToken.None))[0];

        Assert.Equal([("a0", 1), ("a1", 1)], view.Players.Select(r => (r.Name, r.Position)));
        Assert.Equal(5, view.Own?.Position);
        Assert.Equal([("b3", 5), ("b4", 5), ("b5", 5)], view.Around.Select(r => (r.Name, r.Position)));
    }

    /// <summary>
    /// A server killed with SIGKILL in the middle of a stream of reports: every report it
    /// acknowledged is stored, and the counts still equal a GROUP BY of the score rows.
    /// </summary>
    [SkippableFact]
    public async Task A_kill_during_writes_loses_no_acknowledged_score()
    {
        RequireEngine();
        var database = await NewDatabaseAsync();
        var acknowledged = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        await using (var child = await ServerProcess.StartAsync(database))
        {
            using var http = new HttpClient { BaseAddress = child.BaseUrl };
            var board = new GameClient(http, Game);
            using var enough = new CancellationTokenSource();
            // Each of 16 writers cycles through 25 devices of its own, 400 in all, with scores
            // that rise by 7 per step: step 26 raises the device of step 1 from 7 + w to 182 + w.
            var writers = Enumerable.Range(0, 16).Select(w => Task.Run(async () =>
            {
                for (var step = 1; !enough.IsCancellationRequested; step++)
                {
                    var device = $"dev-{w:D2}-{step % 25:D2}";
                    var score = step * 7 + w;
                    try
                    {
                        await board.SendScoreAsync(device, score);
                    }
                    catch (HttpRequestException)
                    {
                        // A failed request ends the writer; its score is not noted, since nothing
                        // acknowledged it.
                        return;
                    }
                    // Reached only after the call has returned, so a score enters the dictionary
                    // no sooner than its answer.
                    acknowledged.AddOrUpdate(device, score, (_, old) => Math.Max(old, score));
                    // Stops once 400 devices have an acknowledged score and this writer has done
                    // 60 steps, by when it has reported for each of its devices at least twice.
                    if (acknowledged.Count >= 16 * 25 && step >= 60)
                    {
                        await enough.CancelAsync();
                    }
                }
            })).ToList();
            // Wakes when enough is cancelled or when the writers have ended by themselves. WhenAny
            // does not throw for the cancelled delay, and requests of other writers may still be
            // under way when the kill comes.
            await Task.WhenAny(Task.WhenAll(writers), Task.Delay(Timeout.Infinite, enough.Token));
            await child.KillAsync();
            // The writers must be done before the client and the token source are disposed and
            // before acknowledged is read.
            await Task.WhenAll(writers);
        }

        Assert.True(DatabaseLocation.TryParse(database, out var location));
        await using (var store = location.Open())
        {
            await store.MigrateAsync(CancellationToken.None);
            var table = await AllTimeTableAsync(store);
            foreach (var (device, score) in acknowledged)
            {
                var standing = await store.StandingAsync(table, device, CancellationToken.None);
                // At least, not equal: a higher report may have been stored just before the kill
                // without its answer getting back.
                Assert.True(standing is not null && standing.Row.Score >= score, $"{device}: acknowledged {score}, stored {standing?.Row.Score}");
            }
        }
        // Runs after the store is closed and compares the two sets of counts read from the
        // database the killed server left behind.
        var (kept, counted) = await CountAudit.ReadAsync(database);
        Assert.Equal(counted, kept);
    }
}
