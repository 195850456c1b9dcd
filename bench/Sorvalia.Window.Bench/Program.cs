using System.Globalization;
using Sorvalia.WindowBench;

// What the game costs in a window next to a bare Raylib-cs loop drawing a few shapes at 60 FPS,
// measured in the same run, rounds interleaved (the machine may be shared): CPU of all threads
// from /proc while idle, unfocused, minimised and dragging, frames per second while dragging and
// during a line clear, time to the first frame and resident memory; all cores and 4 cores.
// Xvfb has no window manager to take the focus away or minimise, so "in the background" is
// reached the way both lead there in the host: the engine's background state, set by the child.
// Needs an X display and xdotool. Run with:
//   xvfb-run -a -s '-screen 0 1920x1080x24' dotnet run -c Release --project bench/Sorvalia.Window.Bench -- [--rounds N] [--size WxH]
if (args is ["child", var kind, var size])
{
    var (w, h) = ParseSize(size);
    return kind == "bare" ? BareLoop.Run(w, h) : GameChild.Run(w, h);
}

var rounds = 3;
var windowSize = "540x960";
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--size") windowSize = args[++i];
}
if (!Desktop.Available())
{
    Console.Error.WriteLine("needs xdotool and an X display (run under xvfb-run)");
    return 2;
}
var results = new Results();
for (var round = 1; round <= rounds; round++)
{
    foreach (var cpus in new[] { (string?)null, "0-3" })
    {
        var set = cpus == null ? $"{Environment.ProcessorCount} cores" : "4 cores";
        Console.WriteLine($"round {round}, {set}");
        try
        {
            Rounds.Bare(windowSize, cpus, results.For(set, "bare"));
            Rounds.Game(windowSize, cpus, results.For(set, "game"));
        }
        catch (Exception ex) when (ex is TimeoutException or InvalidOperationException)
        {
            // Another window on the display takes the focus away, and the game rightly stops.
            Console.WriteLine($"  round left out: {ex.Message}");
        }
    }
}
results.Print(Console.Out);
return 0;

static (int, int) ParseSize(string s)
{
    var p = s.Split('x');
    return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
}
