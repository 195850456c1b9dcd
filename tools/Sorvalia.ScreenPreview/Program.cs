using System.Globalization;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.ScreenPreview;

// Opens a window on the game screen's look with a sample board and tray, plays its effects
// on a timeline and writes a screenshot at each step.
// Usage: Sorvalia.ScreenPreview [--size WxH] [--mode 8..13] OUT-DIR
var width = 540;
var height = 960;
var mode = TypeOfGame.GAME_88;
string? outDir = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size" when i + 1 < args.Length:
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--mode" when i + 1 < args.Length:
            mode = (TypeOfGame)int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        default:
            outDir = args[i];
            break;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine("usage: Sorvalia.ScreenPreview [--size WxH] [--mode 8..13] OUT-DIR");
    return 2;
}
Directory.CreateDirectory(outDir);
var folder = Directory.CreateTempSubdirectory("sorvalia-preview").FullName;
var queue = new MainThreadQueue();
var platform = new DesktopPlatform(Path.Combine(folder, "data"), Path.Combine(folder, "cache"), queue) { ForceReachable = false };
var options = new WindowOptions(width, height, Title: "Sorvalia screen preview", RememberSize: false);
using var host = new WindowHost(options, platform, seed: 5, queue);
var timeline = new PreviewTimeline(outDir, mode);
host.Run(engine => PreviewScene.Build(engine, mode), timeline);
return timeline.Shots == timeline.Expected ? 0 : 1;
