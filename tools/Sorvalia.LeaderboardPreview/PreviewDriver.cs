/*
 * Runs a fixed script against the leaderboard popup, one step at a time, from the callback before
 * each frame. Plan fills a queue with pairs of a readiness test and an action, and BeforeFrame
 * polls only the pair at the head. Because CannedHttp holds its answers until Release, the script
 * can photograph the loading state before it lets the data in. The last step quits the engine and
 * sets Finished, while a failed step sets Failed and lets the script go on.
 */
using System.Globalization;
using System.Text;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;

namespace Sorvalia.LeaderboardPreview;

/// <summary>Walks the popup through its states and takes a screenshot of each.</summary>
public sealed class PreviewDriver(CannedHttp http, string output) : IFrameDriver
{
    private static readonly string[] Names =
    [
        "Mirela", "Kofi A.", "Yuki", "BlockQueen", "Tomás", "Anja & Leo", "Ravi", "Sofia B.", "Ilse", "Nour",
        "Chen Wei", "Oskar", "Lucía", "Dmitri", "Ama", "Grete", "Hamid", "Pia", "Jonas K.", "Eleni",
    ];

    private readonly Queue<(Func<bool> Ready, Action<IHostControl> Act)> steps = new();
    private int frame;

    public bool Finished { get; private set; }
    public bool Failed { get; private set; }

    public void BeforeFrame(IHostControl host)
    {
        frame++;
        if (steps.Count == 0 && frame == 1) Plan();
        if (steps.Count == 0) return;
        // At most one step runs in a frame, and a step is not polled before it reaches the head,
        // so its wait begins only after the step before it has acted.
        var (ready, act) = steps.Peek();
        if (!ready()) return;
        steps.Dequeue();
        act(host);
    }

    private void Plan()
    {
        After(10, host => Open(host.Engine, Tables()));
        After(20, host => Shot(host, "leaderboard-loading.png"));
        After(2, _ => http.Release());
        When(() => LeaderBoard.instance is { IsPanelShown: true }, 50, host => Shot(host, "leaderboard-table.png"));
        // Scrolling to the end also brings the load-more row among the shown rows, where LoadMore
        // looks for it; First would throw if it were absent.
        After(2, host => List(host.Engine).ScrollOffset = List(host.Engine).MaxScroll);
        After(6, host => Shot(host, "leaderboard-table-end.png"));
        After(2, host => LoadMore(host.Engine));
        // Nothing is released between the click and this picture, so a request made by the click
        // is still unanswered.
        After(10, host => Shot(host, "leaderboard-loading-more.png"));
        After(2, _ => LeaderBoard.instance!.Hide());
        After(40, host => Open(host.Engine, "{\"status\":0,\"message\":\"down\"}"));
        After(10, _ => http.Release());
        When(() => Data.idPopup == 4, 40, host => Shot(host, "leaderboard-notice.png"));
        After(10, host =>
        {
            host.Engine.Quit();
            Finished = true;
        });
    }

    private void After(int frames, Action<IHostControl> act) => When(() => true, frames, act);

    /// <summary>
    /// Waits for the condition, then for settleFrames more frames, and needs the condition to hold
    /// on the firing frame too. Each step keeps its own seen, with -1 meaning not yet met. A wait
    /// of 10 first polled in frame 1 fires in frame 11; the next step is first polled in frame 12,
    /// so a wait of 20 there fires in frame 32.
    /// </summary>
    private void When(Func<bool> condition, int settleFrames, Action<IHostControl> act)
    {
        var seen = -1;
        steps.Enqueue((() =>
        {
            if (!condition()) return false;
            if (seen < 0) seen = frame;
            return frame - seen >= settleFrames;
        }, act));
    }

    private void Open(GameEngine engine, string body)
    {
        // Release sends whatever Body holds at that moment, so this text answers the requests held
        // until then.
        http.Body = body;
        if (!LeaderBoard.Open(engine)) Fail("the popup did not open");
    }

    private static UiRecyclingList List(GameEngine engine) => LeaderBoardListController.Get(engine)!.mLoopListView!;

    private static void LoadMore(GameEngine engine)
    {
        var row = List(engine).ShownRows.First(r => r.TemplateName == LeaderBoardListController.TEMPLATE_LOAD_MORE);
        row.Node.GetComponent<LoadMoreRow>()!.button!.Click();
    }

    private void Shot(IHostControl host, string name)
    {
        var path = Path.Combine(output, name);
        if (!host.TakeScreenshot(path)) Fail($"screenshot {path} refused");
        Console.WriteLine($"shot={path}");
    }

    private void Fail(string why)
    {
        Console.Error.WriteLine(why);
        Failed = true;
    }

    private static string Tables()
    {
        var day = Table(20, 12_480, 57);
        return $"{{\"status\":1,\"message\":\"ok\",\"ranks\":{{\"rankday\":{day},\"rankweek\":{Table(12, 12_480, 140)},\"rankall\":{Table(20, 12_480, 2_315)}}}}}";
    }

    private static string Table(int rows, int score, int position)
    {
        var players = new StringBuilder();
        for (var i = 0; i < rows; i++)
        {
            if (i > 0) players.Append(',');
            // Scores fall faster with each row, which keeps them in rank order: row 0 has 48960,
            // row 1 has 48960 - 1730 - 11 = 47219 and row 19 has 12119.
            var points = 48_960 - i * 1_730 - i * i * 11;
            players.Append(CultureInfo.InvariantCulture, $"{{\"player_name\":\"{Names[i % Names.Length]}\",\"score\":{points},\"avt\":0,\"rank\":{i + 1},\"position\":{i + 1}}}");
        }
        return FormattableString.Invariant($"{{\"score\":{score},\"position\":{position},\"avt\":0,\"players\":[{players}]}}");
    }
}
