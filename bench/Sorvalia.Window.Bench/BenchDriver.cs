using System.Globalization;
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Rules;

namespace Sorvalia.WindowBench;

/// <summary>
/// Plays the parent's commands into the game: "drag SECONDS" holds the left tray piece and
/// circles it over the board, "clear" fills the board around a drop so that the drop clears
/// lines and measures the frames of the clear, "away" sends the app to the background. Between commands it asks for
/// no frames, so the window idles exactly as for a player.
/// </summary>
internal sealed class BenchDriver(WindowHost host) : IFrameDriver
{
    private IEnumerator<bool>? program;

    public bool Finished { get; private set; }
    public bool NeedsEveryFrame => program != null;

    public void Begin(string command)
    {
        var parts = command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        program = parts[0] switch
        {
            "drag" => Drag(float.Parse(parts[1], CultureInfo.InvariantCulture)).GetEnumerator(),
            "clear" => Clear().GetEnumerator(),
            "away" => Away().GetEnumerator(),
            "memory" => Memory().GetEnumerator(),
            "repaint" => Repaint().GetEnumerator(),
            _ => Unknown(command),
        };
    }

    public void BeforeFrame(IHostControl control)
    {
        if (program == null) return;
        if (!program.MoveNext()) program = null;
    }

    private static IEnumerator<bool>? Unknown(string command)
    {
        ChildControl.Say($"error unknown command '{command}'");
        return null;
    }

    private GameEngine Engine => host.Engine;

    private IEnumerable<bool> Drag(float seconds)
    {
        var targets = GameSetup.ScriptTargets;
        Vector2 slot;
        // The pieces fly in at the start of a game.
        for (var wait = 0; !targets.TryTraySlot(0, out slot); wait++)
        {
            if (wait > 600)
            {
                ChildControl.Say("error no piece in the tray");
                yield break;
            }
            yield return true;
        }
        var start = Engine.Camera.WorldToScreen(slot);
        Engine.Input.QueuePointer(PointerEventKind.Down, start);
        yield return true;
        var frames0 = host.Frames;
        var t0 = DateTime.UtcNow;
        var centre = Engine.Camera.WorldToScreen(Vector2.Zero);
        var radius = Engine.Screen.Width * 0.3f;
        while ((DateTime.UtcNow - t0).TotalSeconds < seconds)
        {
            var a = (float)(DateTime.UtcNow - t0).TotalSeconds * 3f;
            Engine.Input.QueuePointer(PointerEventKind.Move, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            yield return true;
        }
        var elapsed = (DateTime.UtcNow - t0).TotalSeconds;
        var frames = host.Frames - frames0;
        // Back over the tray: the piece goes home and the board stays as it was.
        Engine.Input.QueuePointer(PointerEventKind.Move, start);
        yield return true;
        Engine.Input.QueuePointer(PointerEventKind.Up, start);
        yield return true;
        ChildControl.Say(string.Create(CultureInfo.InvariantCulture, $"drag-done {frames} {elapsed:F3}"));
    }

    /// <summary>Where the memory goes: pictures and fonts (textures), and the managed heap (as the last collection left it, free space in it, and committed).</summary>
    private IEnumerable<bool> Memory()
    {
        var gc = GC.GetGCMemoryInfo();
        const double Mb = 1024 * 1024;
        ChildControl.Say(string.Create(CultureInfo.InvariantCulture,
            $"memory {host.Renderer.TextureBytes / Mb:F1} {host.Renderer.FontBytes / Mb:F1} {gc.HeapSizeBytes / Mb:F1} {gc.FragmentedBytes / Mb:F1} {gc.TotalCommittedBytes / Mb:F1}"));
        yield break;
    }

    /// <summary>
    /// What showing an unseen picture costs the main thread: painting another theme's background
    /// (the largest picture) again at the window's size, as its first draw does.
    /// </summary>
    private IEnumerable<bool> Repaint()
    {
        var recipe = Sorvalia.Fx.SpriteRecipes.All().Single(r => r.Name == "Background1");
        var scale = Sorvalia.Fx.SpriteBakeScale.For(recipe, Sorvalia.Fx.SpriteBakery.TargetOf(host.Renderer));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _ = Sorvalia.Fx.SpriteBakery.Paint([recipe], [scale], showsPictures: true);
        ChildControl.Say(string.Create(CultureInfo.InvariantCulture, $"repaint-done {clock.Elapsed.TotalMilliseconds:F1}"));
        yield break;
    }

    /// <summary>The app leaves for the background, as focus loss and minimising both make it.</summary>
    private IEnumerable<bool> Away()
    {
        Engine.SetBackground(true);
        ChildControl.Say("away-done");
        yield break;
    }

    private IEnumerable<bool> Clear()
    {
        const int Row = 4, Column = 4;
        // A piece let go over the tray glides home first.
        for (var wait = 0; wait < 120; wait++) yield return true;
        var manager = Manager.instance;
        var cells = Cells.instance;
        var block = manager?.blocks.FirstOrDefault(b => b.Node.ActiveInHierarchy && GameSetup.ScriptTargets.TryTraySlot(b.idPosInBot, out _));
        if (cells == null || block == null)
        {
            ChildControl.Say("error no board or no piece in the tray");
            yield break;
        }
        // Fill every row the drop covers, except the drop's own squares: the drop then clears them all.
        var footprint = block.matrixLocal.Select(p => (Row + p.x, Column + p.y)).ToHashSet();
        foreach (var row in footprint.Select(f => f.Item1).Distinct())
        {
            for (var j = 0; j < cells.Model.MATRIX_N; j++)
            {
                if (!footprint.Contains((row, j))) cells.SetActiveCell(true, 1, CellStatus.VISIBLE, row, j, 0f);
            }
        }
        for (var i = 0; i < 30; i++) yield return true;
        var script = new ScriptRunner(ScriptParser.Parse($"drag {block.idPosInBot} {Row} {Column}"), () => GameSetup.ScriptTargets, finishAtEnd: true);
        while (!script.Finished)
        {
            script.BeforeFrame(host);
            yield return true;
        }
        var frames0 = host.Frames;
        var t0 = DateTime.UtcNow;
        while ((DateTime.UtcNow - t0).TotalSeconds < 1.5) yield return true;
        var elapsed = (DateTime.UtcNow - t0).TotalSeconds;
        var cleared = footprint.All(f => !cells.IsActiveCell(f.Item1, f.Item2));
        ChildControl.Say(string.Create(CultureInfo.InvariantCulture, $"clear-done {host.Frames - frames0} {elapsed:F3} {(cleared ? "cleared" : "not-cleared")}"));
    }
}
