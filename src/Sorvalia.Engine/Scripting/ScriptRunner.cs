/*
 * Plays commands by queuing input, or by calling the engine or host, from BeforeFrame, which must
 * be called once per frame. Each call first counts down framesToWait, then resumes a running
 * multi-step command, and only then starts new ones. Simple commands finish inside Execute; drag
 * and tap are iterators that yield the frames to wait between their steps. A command that fails at
 * run time goes to Errors and the log, and the script goes on.
 */
using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// Plays a parsed script into a host, one step per frame where input needs a frame to land.
/// Script time is counted in frames of 1/60 s, so waits behave the same in the window, on
/// the headless host, and while the app is in the background.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    private const int DragSteps = 8;
    private readonly List<ScriptCommand> commands;
    /// <summary>
    /// Asked anew for each drag, and for each tap that finds no UI button, so the targets may
    /// change or be null while the script runs.
    /// </summary>
    private readonly Func<IScriptTargets?> targets;
    private readonly bool finishAtEnd;
    private int index;
    private int framesToWait;
    /// <summary>
    /// The drag or tap in progress; no new command starts until it has run out and this is null
    /// again.
    /// </summary>
    private IEnumerator<int>? multiStep;

    /// <param name="finishAtEnd">Headless runs end with the script; a window stays open for play unless the script quits.</param>
    public ScriptRunner(IEnumerable<ScriptCommand> commands, Func<IScriptTargets?> targets, bool finishAtEnd)
    {
        this.commands = commands.ToList();
        this.targets = targets;
        this.finishAtEnd = finishAtEnd;
    }

    public bool Finished { get; private set; }
    /// <summary>
    /// A drag or tap counts as running until its iterator has been resumed past its last yield, not
    /// just until its last input is queued.
    /// </summary>
    public bool ScriptDone => index >= commands.Count && multiStep == null && framesToWait == 0;
    public List<string> Errors { get; } = new();

    /// <summary>Script time is counted in frames; once the script is played the window may idle.</summary>
    public bool NeedsEveryFrame => !Finished && !ScriptDone;

    public void BeforeFrame(IHostControl host)
    {
        if (Finished) return;
        // This call uses up one waiting frame and does nothing else.
        if (framesToWait > 0) { framesToWait--; return; }
        if (multiStep != null)
        {
            if (multiStep.MoveNext()) { framesToWait = multiStep.Current; return; }
            multiStep = null;
        }
        // Commands that take no frames, such as "wait 0" or a tap that fails, let the loop go
        // straight on to the next one in the same frame.
        while (index < commands.Count && !Finished)
        {
            var cmd = commands[index++];
            var frames = Execute(host, cmd);
            if (multiStep != null)
            {
                // The first step runs in this same call. A yielded n lets n whole calls pass:
                // after a yield of 1 the next call only counts down, and the one after it resumes
                // the iterator.
                if (multiStep.MoveNext()) { framesToWait = multiStep.Current; return; }
                multiStep = null;
            }
            // The current frame counts as the first, hence the minus one: "wait 0.5" returns 30,
            // sets 29, and the next command runs 30 calls later.
            if (frames > 0) { framesToWait = frames - 1; return; }
        }
        // Reached only when no wait or step is left, so the last command gets its frames before
        // the run ends.
        if (index >= commands.Count && finishAtEnd) Finished = true;
    }

    /// <summary>Runs one command; returns how many frames must pass before the next.</summary>
    private int Execute(IHostControl host, ScriptCommand cmd)
    {
        var engine = host.Engine;
        var input = engine.Input;
        switch (cmd.Verb)
        {
            case "wait":
                // Rounds up to whole frames. The small subtraction keeps a product a hair above a
                // whole number from costing an extra frame: 0.5 s gives 29.999, so 30; 0.01 s
                // gives 0.599, so 1; 0 gives 0.
                return (int)MathF.Ceiling(cmd.Number(0) * 60f - 1e-3f);
            case "down":
                input.QueuePointer(PointerEventKind.Down, new Vector2(cmd.Number(0), cmd.Number(1)));
                return 1;
            case "move":
                input.QueuePointer(PointerEventKind.Move, new Vector2(cmd.Number(0), cmd.Number(1)));
                return 1;
            case "up":
                input.QueuePointer(PointerEventKind.Up, input.PointerPosition);
                return 1;
            case "down-world":
                input.QueuePointer(PointerEventKind.Down, engine.Camera.WorldToScreen(new Vector2(cmd.Number(0), cmd.Number(1))));
                return 1;
            case "move-world":
                input.QueuePointer(PointerEventKind.Move, engine.Camera.WorldToScreen(new Vector2(cmd.Number(0), cmd.Number(1))));
                return 1;
            case "up-world":
                input.QueuePointer(PointerEventKind.Up, engine.Camera.WorldToScreen(new Vector2(cmd.Number(0), cmd.Number(1))));
                return 1;
            case "drag":
                // Calling an iterator runs none of its body; BeforeFrame takes the first step as
                // soon as this returns 0.
                multiStep = Drag(engine, cmd).GetEnumerator();
                return 0;
            case "tap":
                multiStep = Tap(engine, cmd).GetEnumerator();
                return 0;
            case "key":
                // The result can be ignored because the parser has already refused unknown key
                // names.
                ScriptKeys.TryParse(cmd.Args[0], out var key);
                if (key == Key.F11) host.ToggleFullscreen();
                else input.QueueKey(key);
                return 1;
            case "type":
                input.QueueText(cmd.Rest);
                return 1;
            case "background":
                engine.SetBackground(true);
                return 1;
            case "foreground":
                engine.SetBackground(false);
                return 1;
            case "screenshot":
                host.TakeScreenshot(cmd.Args[0]);
                return 1;
            case "quit":
                engine.Quit();
                Finished = true;
                return 0;
            default:
                Fail(engine, cmd, "unknown command");
                return 0;
        }
    }

    /// <summary>
    /// Presses at the tray slot, moves to the square and releases, with frames between so that the
    /// game handles each event before the next.
    /// </summary>
    private IEnumerable<int> Drag(GameEngine engine, ScriptCommand cmd)
    {
        var t = targets();
        int slot = cmd.Integer(0), row = cmd.Integer(1), col = cmd.Integer(2);
        if (t == null || !t.TryTraySlot(slot, out var start))
        {
            Fail(engine, cmd, $"no piece in tray slot {slot}");
            yield break;
        }
        var cam = engine.Camera;
        engine.Input.QueuePointer(PointerEventKind.Down, cam.WorldToScreen(start));
        // The touch point below exists only while a piece is held, so the game needs time to act
        // on the press first.
        yield return 2;
        if (!t.TryDragTouchPoint(row, col, out var end))
        {
            Fail(engine, cmd, $"piece in slot {slot} was not picked up");
            // Lifts the pointer again, so that the commands that follow do not start with it still
            // down.
            engine.Input.QueuePointer(PointerEventKind.Up, engine.Input.PointerPosition);
            yield return 1;
            yield break;
        }
        // Move like a finger: a few steps along the way, then the exact point.
        for (var i = 1; i <= DragSteps; i++)
        {
            // Without the cast the integer division would give 0 until the last step; as it
            // stands, i = 2 gives a quarter of the way and i = 8 the end itself.
            var p = Vector2.Lerp(start, end, i / (float)DragSteps);
            engine.Input.QueuePointer(PointerEventKind.Move, cam.WorldToScreen(p));
            yield return 1;
        }
        // Asks again because the answer may have changed while the piece moved; without one, the
        // release happens where the pointer already is.
        if (t.TryDragTouchPoint(row, col, out var exact))
        {
            engine.Input.QueuePointer(PointerEventKind.Move, cam.WorldToScreen(exact));
            yield return 1;
        }
        engine.Input.QueuePointer(PointerEventKind.Up, engine.Input.PointerPosition);
        yield return 1;
    }

    /// <summary>
    /// Looks for the name in a fixed order: covering overlay, UI button, point in the world, plain
    /// click action. The first that matches is used.
    /// </summary>
    private IEnumerable<int> Tap(GameEngine engine, ScriptCommand cmd)
    {
        var name = cmd.Args[0];
        // A card of the platform covers the screen: its buttons are the only ones to press.
        if (engine.Overlay is { IsCovering: true } overlay)
        {
            // A name missing from the card fails here and never falls through to the buttons
            // behind it.
            if (!overlay.TryButton(name, out var pixel))
            {
                Fail(engine, cmd, $"no button named '{name}' on the card in front");
                yield break;
            }
            engine.Input.QueuePointer(PointerEventKind.Down, pixel);
            yield return 1;
            engine.Input.QueuePointer(PointerEventKind.Up, pixel);
            yield return 1;
            yield break;
        }
        var button = FindUiButton(engine, name);
        if (button != null)
        {
            var c = button.Node.GetComponent<RectTransform>()?.ScreenCorners();
            if (c != null)
            {
                // The midpoint of two opposite corners, worked out once so that press and release
                // land on the same pixel.
                var center = (c[0] + c[2]) / 2f;
                engine.Input.QueuePointer(PointerEventKind.Down, center);
                yield return 1;
                engine.Input.QueuePointer(PointerEventKind.Up, center);
                yield return 1;
                yield break;
            }
            // Without a RectTransform there is no place to press, so the click is called directly.
            button.Click();
            yield return 1;
            yield break;
        }
        var t = targets();
        if (t != null && t.TryButtonPoint(name, out var point))
        {
            var pixel = engine.Camera.WorldToScreen(point);
            engine.Input.QueuePointer(PointerEventKind.Down, pixel);
            yield return 1;
            engine.Input.QueuePointer(PointerEventKind.Up, pixel);
            yield return 1;
            yield break;
        }
        // Last resort: the action runs at once, with no pointer input queued.
        if (t != null && t.TryButton(name, out var click))
        {
            click();
            yield return 1;
            yield break;
        }
        Fail(engine, cmd, $"no button named '{name}' on screen");
    }

    /// <summary>
    /// The front-most active, interactable UI button with this node name: on the canvas drawn
    /// last (highest sort order), and there the one drawn last.
    /// </summary>
    public static UiButton? FindUiButton(GameEngine engine, string name)
    {
        UiButton? found = null;
        var foundOrder = int.MinValue;
        foreach (var root in engine.Scenes.Roots)
        {
            // Only a Canvas on the root itself counts; a root without one has order 0.
            var order = root.GetComponent<Canvas>()?.SortOrder ?? 0;
            // Equal orders are not skipped, so a later root wins a tie: with matches at orders 5,
            // 0 and 5, the third root's button is returned.
            if (found != null && order < foundOrder) continue;
            foreach (var b in root.GetComponentsInChildren<UiButton>())
            {
                if (!b.Interactable || !string.Equals(b.Node.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
                found = b;
                foundOrder = order;
            }
        }
        return found;
    }

    /// <summary>
    /// Only records the failure; it neither throws nor sets Finished.
    /// </summary>
    private void Fail(GameEngine engine, ScriptCommand cmd, string message)
    {
        var line = $"script line {cmd.Line}: {message}";
        Errors.Add(line);
        engine.Log.Warning(line);
    }
}
