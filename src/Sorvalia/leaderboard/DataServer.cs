using System.Globalization;
using System.Text;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Engine.Json;
using Sorvalia.Game;
using Sorvalia.Persistence;
using Sorvalia.PlayerNames;

namespace Sorvalia.Online;

/// <summary>
/// The game's only network client. Every request reports the player's best score of the mode;
/// the three-table and load-more requests also bring rows for the leaderboard popup. Answers
/// are used only while the popup is in front; anything else is dropped without a word.
/// </summary>
internal sealed class DataServer : Behaviour
{
    public const string PATH_THREE_TABLES = "get_send_score_three_tab";
    public const string PATH_MORE = "get_more_rank";
    public const string PATH_SEND_SCORE = "send_score";
    public const string TEXT_MAINTENANCE = "The server is under maintenance.\n Please visit again few hours later.";
    public const string TEXT_NO_NETWORK = "Please check your network and try again.";
    /// <summary>The request that only reports the best score.</summary>
    public const int ACTION_SEND_SCORE = 1;
    public const int AROUND = 4;
    public const int AVT = 0;
    public static readonly TimeSpan TIME_OUT = TimeSpan.FromSeconds(7);

    public static DataServer? instance;

    /// <summary>
    /// Called with a best score learned from the server while the game screen exists, so its
    /// best score and top bar follow. The game screen sets it to its SynchronizedBestScore.
    /// </summary>
    public static Action<int>? SynchronizedBestScore;

    public const string TEXT_OFF = "The leaderboard is off.";

    // At most one request of each kind: a newer one replaces the older, whose outcome is dropped.
    private readonly Dictionary<string, PendingRequest> inFlight = new(StringComparer.Ordinal);

    private PrefsStore? prefs;

    /// <summary>The preference store the best scores live in: the one given, else the game's; without any the best counts as 0.</summary>
    public PrefsStore? Prefs
    {
        get => prefs ?? GameServices.Prefs;
        set => prefs = value;
    }

    /// <summary>Per request; tests shorten it.</summary>
    public TimeSpan RequestTimeout { get; set; } = TIME_OUT;

    /// <summary>Requests sent, or waiting for the server's address, and not yet completed.</summary>
    public int RequestsInFlight => inFlight.Count;

    /// <summary>Makes the client on a node that survives scene loads, or returns the one registered.</summary>
    public static DataServer Create(GameEngine engine, PrefsStore? prefs)
    {
        if (instance is { } living && !living.Node.IsDestroyed && living.Engine == engine) return living;
        var node = engine.CreateNode("DataServer");
        node.DontDestroyOnLoad();
        var server = node.AddComponent<DataServer>();
        server.Prefs = prefs;
        return server;
    }

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy()
    {
        // The requests belong to this object: their outcomes die with it.
        foreach (var request in inFlight.Values) request.Handle?.Cancel();
        inFlight.Clear();
        SingletonSlot.Release(ref instance, this);
    }

    /// <summary>Sends one request; the three-table request with isLoad opens the popup in its loading state first.</summary>
    public void Request(int idAction, bool isLoad)
    {
        if (idAction == 2 && isLoad) LeaderBoard.instance?.Show();
        SendGETRequest(idAction);
    }

    /// <summary>
    /// Opens the popup loading and asks for the tables under a new name. The name is kept only
    /// once the server has taken it: a refused or failed rename leaves the old name.
    /// </summary>
    public void RequestRename(string name)
    {
        LeaderBoard.instance?.Show();
        Send(2, name);
    }

    public static string PathOf(int idAction) => idAction switch
    {
        2 => PATH_THREE_TABLES,
        3 => PATH_MORE,
        _ => PATH_SEND_SCORE,
    };

    /// <summary>The request's address. Every value is percent-encoded: the name is whatever the player typed.</summary>
    public string BuildUrl(int idAction) => BuildUrl(idAction, Data.namePlayer ?? "", Data.listPageMore[Data.TYPE_RANK], Data.TYPE_RANK);

    private string BuildUrl(int idAction, string name, int page, int type)
    {
        var best = Prefs?.GetInt(Data.KEY_BEST_SCORE) ?? 0;
        Data.CHILD_ROOT = PathOf(idAction);
        var url = new StringBuilder(Data.DOMAIN)
            .Append(Data.CHILD_ROOT)
            .Append("?ime=").Append(Encode(Engine.Platform.DeviceId))
            .Append("&name_game=").Append(Encode(Data.NAME_GAME))
            .Append("&mode_game=").Append(Encode(Data.GAME_MODE))
            .Append("&score=").Append(Number(best))
            .Append("&player_name=").Append(Encode(name))
            .Append("&avt=").Append(Number(AVT))
            .Append("&take=").Append(Number(Data.TAKE_RANK))
            .Append("&page=").Append(Number(page))
            .Append("&type=").Append(Number(type))
            .Append("&around=").Append(Number(AROUND));
        return url.ToString();
    }

    /// <summary>
    /// Sends the request; its outcome is routed on the main thread when it completes. With the
    /// leaderboard switched off nothing is sent; while the embedded server has no address yet
    /// the request waits for it, at most as long as its time-out.
    /// </summary>
    public void SendGETRequest(int idAction) => Send(idAction, null);

    private void Send(int idAction, string? newName)
    {
        var rows = idAction is 2 or 3;
        if (Data.isLeaderboardOff)
        {
            if (rows) ShowOff();
            return;
        }
        var board = LeaderBoard.instance;
        var request = new PendingRequest
        {
            IdAction = idAction,
            // A load-more answer belongs to the table that asked, even if the player switches tabs meanwhile.
            Table = Data.TYPE_RANK,
            NewName = newName,
            // Answers for the popup belong to the opening that asked; a later opening drops them.
            Board = rows ? board : null,
            Opening = board?.Opening ?? 0,
            Page = Data.listPageMore[Data.TYPE_RANK],
            WaitUntil = Engine.Time.UnscaledTime + RequestTimeout.TotalSeconds,
        };
        var kind = PathOf(idAction);
        if (inFlight.Remove(kind, out var older)) older.Handle?.Cancel();
        inFlight[kind] = request;
        if (Data.DOMAIN.Length > 0) Start(kind, request);
    }

    private void Start(string kind, PendingRequest request)
    {
        var url = BuildUrl(request.IdAction, request.NewName ?? Data.namePlayer ?? "", request.Page, request.Table);
        request.Handle = Engine.Platform.Http.Get(url, RequestTimeout, result =>
        {
            if (inFlight.TryGetValue(kind, out var current) && current == request) inFlight.Remove(kind);
            Route(request, result);
        });
    }

    protected override void Update()
    {
        if (inFlight.Count == 0) return;
        foreach (var (kind, request) in inFlight.ToArray())
        {
            if (request.Handle != null) continue;
            if (Data.DOMAIN.Length > 0) Start(kind, request);
            else if (Engine.Time.UnscaledTime >= request.WaitUntil)
            {
                inFlight.Remove(kind);
                Route(request, new HttpResult(false, 0, "", "the leaderboard server has no address yet", true));
            }
        }
    }

    private sealed class PendingRequest
    {
        public int IdAction;
        public int Table;
        public int Page;
        public string? NewName;
        public LeaderBoard? Board;
        public int Opening;
        public double WaitUntil;
        public HttpRequestHandle? Handle;
    }

    private void Route(PendingRequest request, HttpResult result)
    {
        if (Data.idPopup != 3) return;
        var idAction = request.IdAction;
        var table = request.Table;
        var rows = idAction is 2 or 3;
        if (!rows) return;
        if (request.Board is not { } board || board != LeaderBoard.instance || board.Opening != request.Opening) return;
        // No status code: the request never got an HTTP answer (refused, timed out, aborted, too long).
        if (result.StatusCode == 0 && !result.Ok)
        {
            Fail(idAction, table);
            return;
        }
        if (!JsonCodec.TryDeserialize<LeaderBoardDatas.Data>(result.Body, out var answer) || answer.status != 1)
        {
            Fail(idAction, table);
            return;
        }
        if (request.NewName is { } name) KeepName(name);
        if (!Apply(result.Body, idAction, table)) Fail(idAction, table);
    }

    /// <summary>The server took the new name: from now on it is the player's.</summary>
    private void KeepName(string name)
    {
        Data.namePlayer = name;
        var platformPrefs = Engine.Platform.Preferences;
        platformPrefs.SetString(Data.KEY_NAME_PLAYER, name);
        platformPrefs.Save();
        LeaderBoard.instance?.NameKept();
    }

    /// <summary>Applies an answer whose status is 1.</summary>
    public void RequestSuccess(string text, int idAction)
    {
        if (!Apply(text, idAction, Data.TYPE_RANK)) MaintanceServerInfor();
    }

    private bool Apply(string text, int idAction, int table)
    {
        if (idAction == 2)
        {
            if (!TryReadTables(text, out var ranks)) return false;
            Data.listRanks[0] = ranks.rankday;
            Data.listRanks[1] = ranks.rankweek;
            Data.listRanks[2] = ranks.rankall;
            SyncBestScore();
            var shown = Data.listRanks[Data.TYPE_RANK]!;
            if (Data.IS_CLICKED) LeaderBoard.instance?.RefeshAgainData(shown);
            else LeaderBoard.instance?.SetData(shown);
            return true;
        }
        if (!TryReadPage(text, out var players) || Data.listRanks[table] is not { players: { } cached }) return false;
        cached.AddRange(players);
        SyncBestScore();
        LeaderBoardDataSource.Get(Engine)?.DoLoadMoreDataSource(players, table);
        return true;
    }

    private static bool TryReadTables(string text, out LeaderBoardDatas.Ranks ranks)
    {
        ranks = null!;
        if (!JsonCodec.TryDeserialize<LeaderBoardDatas.Data>(text, out var answer) || answer.ranks is not { } read) return false;
        if (!IsTable(read.rankday) || !IsTable(read.rankweek) || !IsTable(read.rankall)) return false;
        ranks = read;
        CutNames(read.rankday!.players!);
        CutNames(read.rankweek!.players!);
        CutNames(read.rankall!.players!);
        return true;
    }

    private static bool IsTable(LeaderBoardDatas.Rank? rank) => rank?.players != null && !rank.players.Contains(null);

    private static bool TryReadPage(string text, out List<LeaderBoardDatas.Player?> players)
    {
        players = null!;
        if (!JsonCodec.TryDeserialize<LeaderBoardDatas.DataMore>(text, out var page) || page.players == null || page.players.Contains(null)) return false;
        players = page.players;
        CutNames(players);
        return true;
    }

    /// <summary>Names as a server sends them may be anything: keep what the name rules allow, at most their length.</summary>
    private static void CutNames(List<LeaderBoardDatas.Player?> players)
    {
        foreach (var player in players) player!.player_name = PlayerNameRules.Cut(player.player_name);
    }

    /// <summary>The best of the player's own scores in the cached tables raises the stored best; it never lowers it.</summary>
    private void SyncBestScore()
    {
        var best = 0;
        foreach (var rank in Data.listRanks)
        {
            if (rank != null) best = Math.Max(best, rank.score);
        }
        if (Prefs == null || best <= Prefs.GetInt(Data.KEY_BEST_SCORE)) return;
        if (Manager.instance is { } screen && !screen.Node.IsDestroyed && screen.Engine == Engine) SynchronizedBestScore?.Invoke(best);
        Prefs.SetInt(Data.KEY_BEST_SCORE, best);
        Prefs.Flush();
    }

    private void Fail(int idAction, int table)
    {
        if (idAction == 3) LeaderBoardListController.Get(Engine)?.OnDataSourceLoadMoreFailed(table);
        MaintanceServerInfor();
    }

    /// <summary>The popup says the leaderboard is switched off instead of loading.</summary>
    private void ShowOff()
    {
        var board = LeaderBoard.instance;
        if (board == null || Data.idPopup != 3) return;
        board.SetActiveLoading(false);
        board.SetActiveNoti(true, TEXT_OFF);
    }

    /// <summary>Hides the loading indicator and shows the notice; its text says whether the network is down.</summary>
    public void MaintanceServerInfor()
    {
        var board = LeaderBoard.instance;
        if (board == null) return;
        board.SetActiveLoading(false);
        board.SetActiveNoti(true, Engine.Platform.IsNetworkReachable ? TEXT_MAINTENANCE : TEXT_NO_NETWORK);
    }

    private static string Encode(string value) => Uri.EscapeDataString(value);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
