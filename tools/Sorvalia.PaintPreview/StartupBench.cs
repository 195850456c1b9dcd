/*
 * Measures how long a fixed list of painted pictures takes to bake and prints the figures to the
 * console. Run builds the list once, times one cold pass, then warm passes one picture at a time
 * and through TextureBaker.BakeAll, and last each group alone. The order matters: any baking done
 * before the cold pass would compile painting code and spoil that figure. Each timed pass makes
 * its own HeadlessRenderBackend inside the measured action, so passes share no backend and its
 * construction counts towards the time.
 */
using System.Diagnostics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.PaintPreview;

/// <summary>Times baking a start-up's worth of pictures (about what the game makes) on the headless backend.</summary>
internal static class StartupBench
{
    /// <summary>
    /// Odd, so that index Runs / 2 of a sorted list is the true median: 7 / 2 gives 3, with three
    /// runs below it and three above.
    /// </summary>
    private const int Runs = 7;

    /// <summary>
    /// The flag only changes how the cold pass bakes; the warm passes cover both ways whatever its
    /// value.
    /// </summary>
    public static void Run(bool batchFirst)
    {
        var set = StartupSet();
        // Converted before any clock starts, so the batch passes are not charged for it. The
        // requests hold the same paint delegates as the entries, which keeps both ways of baking
        // comparable.
        var batch = set.Select(e => new BakeRequest(e.Name, e.Width, e.Height, e.Paint)).ToList();
        var pixels = set.Sum(p => (long)p.Width * p.Height);
        Console.WriteLine($"{set.Count} pictures, {pixels / 1e6:F2} Mpixel, {Environment.ProcessorCount} processor(s) visible");
        // The first run is the honest start-up figure: it includes compiling the painting code.
        var (coldWall, coldCpu) = batchFirst
            ? Measure(() => TextureBaker.BakeAll(new HeadlessRenderBackend { ShowsPictures = true }, batch))
            : Measure(() => BakeAll(set, new HeadlessRenderBackend { ShowsPictures = true }));
        Console.WriteLine($"first {(batchFirst ? "BakeAll" : "one-by-one bake")} (cold): {coldWall:F0} ms wall, {coldCpu:F0} ms CPU");
        // ToList runs the bakes here, once. Without it the query would be lazy, and the two lines
        // below would each bake everything again and take wall and CPU times from different runs.
        var runs = Enumerable.Range(0, Runs).Select(_ => Measure(() => BakeAll(set, new HeadlessRenderBackend { ShowsPictures = true }))).ToList();
        // Wall and CPU times are sorted apart, so the two minimums printed together may come from
        // different runs.
        var walls = runs.Select(r => r.Wall).Order().ToList();
        var cpus = runs.Select(r => r.Cpu).Order().ToList();
        Console.WriteLine($"warm one-by-one bakes: wall min {walls[0]:F0} / median {walls[Runs / 2]:F0} ms, CPU min {cpus[0]:F0} / median {cpus[Runs / 2]:F0} ms");
        var batches = Enumerable.Range(0, Runs).Select(_ => Measure(() => TextureBaker.BakeAll(new HeadlessRenderBackend { ShowsPictures = true }, batch))).ToList();
        var batchWalls = batches.Select(r => r.Wall).Order().ToList();
        Console.WriteLine($"warm BakeAll: wall min {batchWalls[0]:F0} / median {batchWalls[Runs / 2]:F0} ms");
        // Groups print in the order their names first appear in the set, and entries added later
        // still join them: the banner at the end counts under panels. Each group is timed once
        // only, so these figures are noisier than the medians above.
        foreach (var group in set.GroupBy(p => p.Group))
        {
            var (wall, cpu) = Measure(() => BakeAll(group.ToList(), new HeadlessRenderBackend { ShowsPictures = true }));
            Console.WriteLine($"  {group.Key,-12} {group.Count(),3} pictures {wall,7:F1} ms wall {cpu,7:F1} ms CPU");
        }
    }

    /// <summary>Wall time, and CPU time summed over all threads (steadier on a busy machine).</summary>
    private static (double Wall, double Cpu) Measure(Action action)
    {
        var process = Process.GetCurrentProcess();
        // CPU time is read before the clock starts, and the clock is read before CPU time is
        // queried again, so the wall figure leaves out the cost of both process queries.
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        action();
        var wall = clock.Elapsed.TotalMilliseconds;
        // Drops what the Process object has cached, so that the next read covers the work just
        // done. The difference counts every thread of the process, so it can exceed the wall time
        // when work runs in parallel.
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu).TotalMilliseconds);
    }

    private static void BakeAll(List<Entry> set, IRenderBackend backend)
    {
        foreach (var e in set) TextureBaker.Bake(backend, e.Name, e.Width, e.Height, e.Paint);
    }

    /// <summary>
    /// Group serves only the per-group breakdown; the other values are what a bake needs.
    /// </summary>
    private sealed record Entry(string Group, string Name, int Width, int Height, Action<Painter> Paint);

    /// <summary>
    /// Only describes the pictures: the paint delegates are stored here and run later, when a pass
    /// bakes them. Adding or resizing an entry changes every total, so figures from before and
    /// after cannot be compared.
    /// </summary>
    private static List<Entry> StartupSet()
    {
        var set = new List<Entry>();
        for (var i = 0; i < 6; i++)
        {
            // A copy for the lambdas to capture. They run after the loop has ended, and a for loop
            // has one shared variable, so capturing i would make each of them use index 6.
            var k = i;
            set.Add(new("jewels", $"jewel-{k}", 256, 256, p => JewelPainter.Paint(p, JewelPainter.Colors[k], JewelPainter.Marks[k])));
            set.Add(new("jewels", $"jewel-small-{k}", 128, 128, p => JewelPainter.Paint(p, JewelPainter.Colors[k], JewelPainter.Marks[k])));
        }
        set.Add(new("jewels", "ghost", 256, 256, JewelPainter.PaintGhost));
        set.Add(new("board", "board", 512, 512, p => BoardPainter.Board(p, 8)));
        set.Add(new("board", "slot", 128, 128, BoardPainter.Slot));
        set.Add(new("board", "grid-line", 512, 32, BoardPainter.GridLine));
        Backdrop[] themes = [Backdrop.Blue, Backdrop.Green, Backdrop.Violet];
        // The index only makes the names distinct. Each foreach pass has its own theme variable,
        // so the lambdas can capture it without a copy.
        foreach (var (theme, i) in themes.Select((t, i) => (t, i)))
        {
            set.Add(new("backgrounds", $"bg-{i}", 512, 912, p => BackdropPainter.Paint(p, theme)));
            set.Add(new("backgrounds", $"bg-bottom-{i}", 512, 256, p => BackdropPainter.Paint(p, theme)));
            set.Add(new("panels", $"board-head-{i}", 512, 128, p => PanelPainter.Panel(p, theme.Top, 40)));
            set.Add(new("panels", $"pause-{i}", 128, 128, p => PanelPainter.Panel(p, theme.Light, 56)));
        }
        // Walks the enum, so a new Icon member joins the benchmark by itself, adding one small and
        // one large picture.
        foreach (var icon in Enum.GetValues<Icon>())
        {
            set.Add(new("icons", $"icon-{icon}", 128, 128, p => IconPainter.Paint(p, icon)));
            set.Add(new("icons", $"icon-large-{icon}", 256, 256, p => IconPainter.Paint(p, icon)));
        }
        foreach (var medal in Enum.GetValues<MedalKind>())
            set.Add(new("items", $"medal-{medal}", 256, 256, p => ItemPainter.Medal(p, medal)));
        set.Add(new("items", "bomb", 256, 256, ItemPainter.Bomb));
        set.Add(new("items", "clock", 256, 256, ItemPainter.Clock));
        set.Add(new("items", "star", 256, 256, ItemPainter.Star));
        set.Add(new("items", "hand", 256, 256, ItemPainter.Hand));
        set.Add(new("effects", "glow", 256, 256, p => EffectPainter.Glow(p, Color.White)));
        set.Add(new("effects", "ring", 256, 256, p => EffectPainter.Ring(p, Color.White)));
        set.Add(new("effects", "bolt", 256, 256, p => EffectPainter.Bolt(p, Color.FromHex("#4FC3FF"))));
        set.Add(new("effects", "sparkle", 256, 256, p => EffectPainter.Sparkle(p, Color.White)));
        set.Add(new("panels", "panel", 512, 320, p => PanelPainter.Panel(p, Color.FromHex("#3C63D6"), 48)));
        set.Add(new("panels", "button-green", 384, 128, p => PanelPainter.Panel(p, Color.FromHex("#33C45A"), 56)));
        set.Add(new("panels", "button-orange", 384, 128, p => PanelPainter.Panel(p, Color.FromHex("#FF9A1F"), 56)));
        set.Add(new("panels", "banner", 512, 128, p => PanelPainter.Banner(p, Color.FromHex("#E8384D"))));
        return set;
    }
}
