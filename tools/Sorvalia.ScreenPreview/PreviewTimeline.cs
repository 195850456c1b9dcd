/*
 * Drives the preview by the engine's clock: each timed step triggers an effect, takes a
 * screenshot, or both could be combined in one entry. BeforeFrame works through the steps in list
 * order, counts the screenshots that succeed and asks the engine to quit shortly after the last
 * step. The caller compares Shots with Expected to choose the exit code. Steps that act use the
 * static controllers, so the scene must be built first.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Ui;

namespace Sorvalia.ScreenPreview;

/// <summary>Plays the screen's effects one after another on the game clock and takes a screenshot after each.</summary>
public sealed class PreviewTimeline : IFrameDriver
{
    private readonly string outDir;
    /// <summary>
    /// Must stay sorted by At, because BeforeFrame looks only at the next entry. An empty Name
    /// means act without a screenshot.
    /// </summary>
    private readonly List<(double At, string Name, Action<GameEngine> Act)> steps;
    private int next;

    public PreviewTimeline(string outDir, TypeOfGame mode)
    {
        this.outDir = outDir;
        var tag = ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        steps =
        [
            (2.2, $"{tag}-1-entry", _ => { }),
            (2.3, "", _ => Score(1, 2, new Vector3(-1.2f, 1.5f, 0f), 88)),
            (2.75, $"{tag}-2-one-line", _ => { }),
            (3.2, "", _ => Score(4, 4, new Vector3(2.9f, 0.2f, 0f), 720)),
            (3.95, $"{tag}-3-praise", _ => { }),
            (4.0, "", _ => TopBarController.instance!.MoveHander(Data.TargetScore() + 50)),
            (5.4, $"{tag}-4-theme-change", _ => { }),
            (7.6, $"{tag}-5-green", _ => { }),
            (8.0, "", _ => TopBarController.instance!.MoveHander(Data.TargetScore() * 2)),
            (12.0, $"{tag}-6-violet", _ => { }),
            (12.1, "", _ => Manager.instance!.SetTxtEnd(true, true)),
            (12.7, $"{tag}-7-end", _ => { }),
            (12.8, "", _ => Manager.instance!.EffectBoardOut()),
            (13.1, $"{tag}-8-board-out", _ => { }),
        ];
        Expected = steps.Count(s => s.Name.Length > 0);
    }

    public int Expected { get; }
    public int Shots { get; private set; }
    public bool Finished { get; private set; }

    public void BeforeFrame(IHostControl host)
    {
        var now = host.Engine.Time.Time;
        // A loop, not an if, so that one slow frame can catch up on several due steps. They then
        // run within the same frame, in order.
        while (next < steps.Count && now >= steps[next].At)
        {
            var (_, name, act) = steps[next++];
            act(host.Engine);
            if (name.Length == 0) continue;
            var path = Path.Combine(outDir, name + ".png");
            // A refused screenshot does not stop the run; it leaves Shots below Expected.
            if (host.TakeScreenshot(path)) Shots++;
            Console.WriteLine($"shot={path}");
        }
        if (next < steps.Count || Finished) return;
        // Leaves 0.2 after the last step before quitting: with the last one at 13.1, the engine is
        // told to quit from 13.3 on.
        if (now < steps[^1].At + 0.2) return;
        Finished = true;
        host.Engine.Quit();
    }

    /// <summary>
    /// Shows the same points as the effect, the score, the best score and the top bar's hander, so
    /// one step changes them together.
    /// </summary>
    private static void Score(int lines, int id, Vector3 at, int points)
    {
        ScoreAndEffect.instance!.SetActive(lines, id, at, points);
        TopBarController.instance!.SetScore(points);
        TopBarController.instance.SetBest(points);
        TopBarController.instance.MoveHander(points);
    }
}
