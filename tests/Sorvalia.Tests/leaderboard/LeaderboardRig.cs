using System.Diagnostics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>
/// A headless game with the leaderboard client and a screen's popup, over a desktop platform in
/// a temporary folder (reachability pinned on), a preference store there and, unless the test
/// brings the real one, a fake HTTP client. The shared leaderboard state starts fresh.
/// </summary>
public sealed class LeaderboardRig : IDisposable
{
    public const string Domain = "http://127.0.0.1:5080/";
    public const string DefaultName = "Player742";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "sorvalia-lb-" + Guid.NewGuid().ToString("N"));

    public LeaderboardRig(bool realHttp = false)
    {
        ResetShared();
        Directory.CreateDirectory(folder);
        Platform = new DesktopPlatform(Path.Combine(folder, "data"), Path.Combine(folder, "cache"), Queue) { ForceReachable = true };
        if (!realHttp) Platform.Http = Http;
        Host = new HeadlessHost(Platform, 1080, 1920, seed: 3, audio: Audio, mainThread: Queue);
        Engine.RethrowBehaviourErrors = true;
        Engine.Log.Sink = Log.Add;
        Prefs = new PrefsStore(new PrefsStoreOptions { DataFolder = Platform.DataFolder, DeviceId = Platform.DeviceId, Log = Log.Add });
        Server = DataServer.Create(Engine, Prefs);
        Board = LeaderBoardBuilder.Build(Engine);
        Host.Step();
    }

    public MainThreadQueue Queue { get; } = new();
    public FakeHttp Http { get; } = new();
    /// <summary>Records what plays once a test adds the sound pool.</summary>
    public SilentAudioBackend Audio { get; } = new();
    public DesktopPlatform Platform { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    internal PrefsStore Prefs { get; }
    internal DataServer Server { get; }
    internal LeaderBoard Board { get; }
    public List<string> Log { get; } = new();

    public UiRecyclingList List => LeaderBoardListController.Get(Engine)!.mLoopListView!;
    internal LeaderBoardListController Controller => LeaderBoardListController.Get(Engine)!;

    public static void ResetShared()
    {
        Data.Init(TypeOfGame.GAME_88);
        Data.DOMAIN = Domain;
        Data.isLeaderboardOff = false;
        Data.namePlayer = DefaultName;
        Data.idPopup = 0;
        Data.countView = 0;
        Data.TYPE_RANK = 0;
        Data.IS_CLICKED = false;
        Data.CHILD_ROOT = DataServer.PATH_THREE_TABLES;
        for (var i = 0; i < 3; i++)
        {
            Data.listRanks[i] = null;
            Data.listLoadMore[i] = true;
            Data.listPageMore[i] = 0;
        }
        DataServer.SynchronizedBestScore = null;
    }

    /// <summary>Opens the popup as a rank button does and lets its first frame run.</summary>
    public void Open()
    {
        Assert.True(LeaderBoard.Open(Engine));
        Host.Step();
    }

    /// <summary>Presses the load-more row as a player would after scrolling to the end.</summary>
    public void ClickLoadMore()
    {
        List.ScrollOffset = List.MaxScroll;
        LoadMoreRow!.Node.GetComponent<LoadMoreRow>()!.button!.Click();
        Host.Step();
    }

    /// <summary>Lets every pulse and its follow-up finish.</summary>
    public void Settle() => Host.Advance(0.6);

    /// <summary>Clicks a shown button by its node's name, as the script's tap does.</summary>
    public void Tap(string name)
    {
        var node = Engine.Scenes.Find(name) ?? throw new InvalidOperationException($"no button '{name}' on screen");
        node.GetComponent<UiButton>()!.Click();
        Host.Step();
    }

    /// <summary>Steps frames until a condition holds while real transfers run in the background (bounded in real time).</summary>
    public void PumpUntil(Func<bool> condition, string step, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"'{step}' did not happen within {seconds} s.");
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>The shown player rows as place, name, score and whether a medal shows.</summary>
    public List<(string Place, string Name, string Score, bool Medal)> Rows() =>
        List.ShownRows
            .Select(r => r.Node.GetComponent<LeaderBoardItem>())
            .Where(item => item != null)
            .Select(item => (item!.mSTT!.Text, item.mNameText!.Text, item.mScore!.Text, item.mIcon!.Node.ActiveSelf && item.mIcon.Sprite != null))
            .ToList();

    /// <summary>The load-more row when it is shown.</summary>
    public RecyclingListRow? LoadMoreRow => List.ShownRows.FirstOrDefault(r => r.TemplateName == LeaderBoardListController.TEMPLATE_LOAD_MORE);

    public string LoadMoreText => LoadMoreRow!.Node.GetComponent<LoadMoreRow>()!.text!.Text;

    public void Dispose()
    {
        Engine.DestroyImmediate(Server.Node);
        Engine.DestroyImmediate(Board.Node);
        if (LeaderBoard.instance is { } made && made.Engine == Engine) Engine.DestroyImmediate(made.Node);
        ResetShared();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
