/*
 * Answers the leaderboard's GET requests from the store. Map binds each game path to HandleAsync,
 * which applies the rate limit, parses the query, resolves the board and then calls that path's
 * own method. Those methods do not touch the response: they return an Answer, and HandleAsync
 * writes it or a refusal. The health check bypasses this route, so it is neither rate limited nor
 * parsed. One instance serves concurrent requests; its fields are set once in the constructor.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Sorvalia.Leaderboard.Limits;
using Sorvalia.Leaderboard.Protocol;
using Sorvalia.Leaderboard.Ranking;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Hosting;

/// <summary>
/// The game's three GET paths and the health check. Every game path records the reported
/// score first, so the tables it answers already hold the player's newest best.
/// </summary>
internal sealed class LeaderboardEndpoints
{
    /// <summary>
    /// The paths carry no leading slash because they also appear in log lines and throttle keys;
    /// Map adds it.
    /// </summary>
    public const string ThreeTablesPath = "get_send_score_three_tab";
    public const string MorePath = "get_more_rank";
    public const string SendScorePath = "send_score";
    public const string HealthPath = "health";

    private readonly ILeaderboardStore store;
    private readonly TimeProvider time;
    private readonly ClientRateLimiter limiter;
    private readonly ILogger logger;
    private readonly int maxRowDepth;
    /// <summary>
    /// Board ids by name and mode, resolved before the server listens. The record key compares both
    /// strings exactly, so case matters.
    /// </summary>
    private readonly IReadOnlyDictionary<LeaderboardBoard, long> boards;
    private readonly LogThrottle throttle;

    public LeaderboardEndpoints(ILeaderboardStore store, TimeProvider time, ClientRateLimiter limiter, ILogger logger, int maxRowDepth,
        IReadOnlyDictionary<LeaderboardBoard, long> boards, LogThrottle throttle)
    {
        this.store = store;
        this.time = time;
        this.limiter = limiter;
        this.logger = logger;
        this.maxRowDepth = maxRowDepth;
        this.boards = boards;
        this.throttle = throttle;
    }

    public void Map(WebApplication app)
    {
        app.MapGet("/" + ThreeTablesPath, context => HandleAsync(context, ThreeTablesPath, ThreeTablesAsync));
        app.MapGet("/" + MorePath, context => HandleAsync(context, MorePath, MoreAsync));
        app.MapGet("/" + SendScorePath, context => HandleAsync(context, SendScorePath, SendScoreAsync));
        app.MapGet("/" + HealthPath, HealthAsync);
    }

    private async Task HandleAsync(HttpContext context, string path, Func<LeaderboardRequest, long, CancellationToken, Task<Answer>> answer)
    {
        // Taken before anything else, so the logged duration includes rate limiting and parsing.
        var started = time.GetTimestamp();
        var ct = context.RequestAborted;
        // The limit comes before parsing, so malformed requests use up permits too. Clients are
        // told apart by remote address, and connections without one share the key "unknown".
        if (limiter.Enabled && !limiter.TryAcquire(context.Connection.RemoteIpAddress?.ToString() ?? "unknown", out var retryAfter))
        {
            // Rounded up, so a wait of 2.1 s is told as 3 and a client that obeys does not come
            // back too early.
            var seconds = (int)Math.Ceiling(retryAfter.TotalSeconds);
            // The path is part of the key, so a flood on one path does not hold back the lines of
            // another.
            if (throttle.ShouldLog("rate-limited " + path, out var skipped))
            {
                LogEvents.RateLimited(logger, path, seconds, skipped);
            }
            context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            Write(context, StatusCodes.Status429TooManyRequests, Refusal("too many requests, try again later"));
            return;
        }
        // TryBoard runs only after a successful parse, so error holds the message of whichever
        // step failed, and request and boardId are both set once this is passed.
        if (!RequestParser.TryParse(context.Request.Query, maxRowDepth, out var request, out var error) || !TryBoard(request, out var boardId, out error))
        {
            if (throttle.ShouldLog("refused " + path, out var skipped))
            {
                LogEvents.Refused(logger, path, error, skipped);
            }
            Write(context, StatusCodes.Status400BadRequest, Refusal(error));
            return;
        }
        Answer result;
        // The filter below lets exceptions through once the client has gone, since nobody is left
        // to answer. Nothing has been written to the response at this point, so a failure can
        // still set status 500.
        try
        {
            result = await answer(request, boardId, ct).ConfigureAwait(false);
        }
        catch (Exception e) when (!ct.IsCancellationRequested)
        {
            if (throttle.ShouldLog("failed " + path, out var skipped))
            {
                LogEvents.Failed(logger, e, path, PlayerHash.Of(request.Device), skipped);
            }
            Write(context, StatusCodes.Status500InternalServerError, Refusal("server error"));
            return;
        }
        Write(context, StatusCodes.Status200OK, result);
        // The hash and the timing cost more than the rest of the line: only when the line is written.
        if (logger.IsEnabled(LogLevel.Debug))
        {
            LogEvents.Answered(logger, path, request.NameGame, PlayerHash.Of(request.Device), time.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    /// <summary>What every request reports: its player's score, name and avatar, now.</summary>
    private (PeriodKeys Periods, ScoreReport Report, long NowMs) Report(LeaderboardRequest request)
    {
        // One reading of the clock gives both the period keys and the timestamp, so the two agree
        // even when a request arrives at the turn of a day.
        var now = time.GetUtcNow();
        return (PeriodKeys.At(now), new ScoreReport(request.Device, request.PlayerName, request.Avatar, request.Score), now.ToUnixTimeMilliseconds());
    }

    private async Task<Answer> ThreeTablesAsync(LeaderboardRequest request, long boardId, CancellationToken ct)
    {
        var (periods, report, nowMs) = Report(request);
        // The order matters: the views come back as a list and are read below by index, 0 for day,
        // 1 for week and 2 for all time.
        TableRef[] tables =
        [
            new(boardId, TableKind.Day, periods.Of(TableKind.Day)),
            new(boardId, TableKind.Week, periods.Of(TableKind.Week)),
            new(boardId, TableKind.AllTime, periods.Of(TableKind.AllTime)),
        ];
        var views = await store.RecordThenViewsAsync(boardId, periods, report, nowMs, tables, request.Offset, request.Take, request.Around, ct).ConfigureAwait(false);
        var ranks = new RanksAnswer { Day = Table(views[0]), Week = Table(views[1]), AllTime = Table(views[2]) };
        return new Answer(new ThreeTablesAnswer { Ranks = ranks }, AnswerJsonContext.Default.ThreeTablesAnswer);
    }

    private async Task<Answer> MoreAsync(LeaderboardRequest request, long boardId, CancellationToken ct)
    {
        var (periods, report, nowMs) = Report(request);
        // The page comes from the one table the request's Type names, while the score is still
        // reported with the full set of period keys.
        var table = new TableRef(boardId, request.Type, periods.Of(request.Type));
        var rows = await store.RecordThenPageAsync(boardId, periods, report, nowMs, table, request.Offset, request.Take, ct).ConfigureAwait(false);
        return new Answer(new MorePlayersAnswer { Players = Rows(rows) }, AnswerJsonContext.Default.MorePlayersAnswer);
    }

    private async Task<Answer> SendScoreAsync(LeaderboardRequest request, long boardId, CancellationToken ct)
    {
        var (periods, report, nowMs) = Report(request);
        // Awaited before answering, so a failed write becomes a 500 in HandleAsync and not an
        // "ok".
        await store.RecordAsync(boardId, periods, report, nowMs, ct).ConfigureAwait(false);
        return Ok;
    }

    /// <summary>
    /// 200 only when the store both reads and writes: a store that answers reads while
    /// every score report fails (a full disk) must be taken out of rotation.
    /// </summary>
    private async Task HealthAsync(HttpContext context)
    {
        var ct = context.RequestAborted;
        var problem = await store.ProblemAsync(time.GetUtcNow().ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        // The null test comes first, so a healthy check leaves the throttle untouched.
        if (problem is not null && throttle.ShouldLog("unhealthy", out var skipped))
        {
            LogEvents.Unhealthy(logger, problem, skipped);
        }
        if (problem is null)
        {
            Write(context, StatusCodes.Status200OK, Ok);
            return;
        }
        // The problem text goes to the caller as well as to the log.
        Write(context, StatusCodes.Status503ServiceUnavailable,
            new Answer(new StatusAnswer { Status = 0, Message = "storage " + problem }, AnswerJsonContext.Default.StatusAnswer));
    }

    private bool TryBoard(LeaderboardRequest request, out long boardId, out string error)
    {
        // A request cannot create a board. On a miss boardId is 0, which the caller must not use,
        // and the false result sends it to the 400 answer.
        var known = boards.TryGetValue(new LeaderboardBoard(request.NameGame, request.ModeGame), out boardId);
        error = known ? "" : "name_game, mode_game: no such board";
        return known;
    }

    /// <summary>
    /// A player without a row of their own in this table gets 0 for score, position and avatar,
    /// while the lists are still filled.
    /// </summary>
    private static RankAnswer Table(TableView view) => new()
    {
        Score = view.Own?.Row.Score ?? 0,
        Position = view.Own?.Position ?? 0,
        Avatar = view.Own?.Row.Avatar ?? 0,
        Players = Rows(view.Players),
        Around = Rows(view.Around),
    };

    private static PlayerAnswer[] Rows(IReadOnlyList<RankedRow> rows)
    {
        if (rows.Count == 0)
        {
            return [];
        }
        var answers = new PlayerAnswer[rows.Count];
        for (var i = 0; i < answers.Length; i++)
        {
            var row = rows[i];
            answers[i] = new PlayerAnswer { PlayerName = row.Name, Score = row.Score, Avatar = row.Avatar, Rank = row.Rank, Position = row.Position };
        }
        return answers;
    }

    /// <summary>
    /// Shared by health checks and score reports, so its body must not be changed after creation.
    /// </summary>
    private static readonly Answer Ok = new(new StatusAnswer { Status = 1, Message = "ok" }, AnswerJsonContext.Default.StatusAnswer);

    private static Answer Refusal(string message) =>
        new(new StatusAnswer { Status = 0, Message = message }, AnswerJsonContext.Default.StatusAnswer);

    /// <summary>
    /// Every answer leaves through here. Status and headers are set before the body, so they are in
    /// place whenever the response starts. The no-store header matters because these GETs record
    /// scores: an answer served from a cache would lose the report.
    /// </summary>
    private static void Write(HttpContext context, int statusCode, Answer answer)
    {
        var response = context.Response;
        response.StatusCode = statusCode;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        JsonAnswerWriter.Write(response, answer.Body, answer.TypeInfo);
    }

    /// <summary>
    /// Body is a plain object, so TypeInfo must describe its actual type; a mismatched pair
    /// compiles and fails only when it is serialised.
    /// </summary>
    private sealed record Answer(object Body, JsonTypeInfo TypeInfo);
}
