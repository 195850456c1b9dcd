using System.Globalization;
using Sorvalia.WindowBench;

// What the game costs in a window next to a bare Raylib-cs loop drawing a few shapes at 60 FPS,
// measured in the same run, rounds interleaved (the machine may be shared): CPU of all threads
// from /proc while idle, unfocused, minimised and dragging, frames per second while dragging and
// during a line clear, time to the first frame and resident memory; on 8 cores and on 4 (the
// machine's first cores are left to the leaderboard server's benchmark).
// Xvfb has no window manager to take the focus away or minimise, so "in the background" is
// reached the way both lead there in the host: the engine's background state, set by the child.
// Needs an X display and xdotool. Run with:
//   xvfb-run -a -s '-screen 0 1920x1080x24' dotnet run -c Release --project bench/Sorvalia.Window.Bench -- [--rounds N] [--size WxH] [--cores LIST]...
// where each LIST is a taskset core list, one set per --cores (default 7-14 and 11-14).
if (args is ["child", var kind, var size])
{
    var (w, h) = ParseSize(size);
    return kind == "bare" ? BareLoop.Run(w, h) : GameChild.Run(w, h);
}

var rounds = 3;
var windowSize = "540x960";
var coreSets = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--size") windowSize = args[++i];
    else if (args[i] == "--cores") coreSets.Add(args[++i]);
}
if (coreSets.Count == 0) coreSets.AddRange(["7-14", "11-14"]);
if (!Desktop.Available())
{
    Console.Error.WriteLine("needs xdotool and an X display (run under xvfb-run)");
    return 2;
}
var results = new Results();
for (var round = 1; round <= rounds; round++)
{
    foreach (var cpus in coreSets)
    {
        var set = $"{CoreCount(cpus)} cores ({cpus})";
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

static int CoreCount(string list) => list.Split(',').Sum(part =>
{
    var ends = part.Split('-');
    return ends.Length == 2 ? int.Parse(ends[1], CultureInfo.InvariantCulture) - int.Parse(ends[0], CultureInfo.InvariantCulture) + 1 : 1;
});

static (int, int) ParseSize(string s)
{
    var p = s.Split('x');
    return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
}
