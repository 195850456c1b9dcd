using Sorvalia.Engine;
using Sorvalia.Engine.Bench;
using Sorvalia.WindowSmoke;

// Per-frame cost of the engine with 2,000 sprites, 500 of them moving every frame.
// Usage: Sorvalia.Engine.Bench [headless|window] [FRAMES]
//   headless  the headless host (no GPU): update + draw bookkeeping only
//   window    the Raylib window without a frame cap (run under xvfb-run without a display)
var mode = args.Length > 0 ? args[0] : "headless";
var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
const int warmup = 120;

FrameStats stats;
switch (mode)
{
    case "headless":
        stats = HeadlessRun(frames);
        break;
    case "window":
        stats = WindowRun(frames);
        break;
    default:
        Console.Error.WriteLine($"unknown mode '{mode}' (headless or window)");
        return 2;
}
Console.WriteLine($"{mode}: {BenchScene.Sprites} sprites, {BenchScene.Tweens} running tweens, {frames} frames after {warmup} warm-up");
Console.WriteLine($"  median {stats.Median:F3} ms   p95 {stats.P95:F3} ms   mean {stats.Mean:F3} ms");
return 0;

FrameStats HeadlessRun(int count)
{
    var host = new HeadlessHost(new SmokePlatform()) { DrawsFrames = true };
    BenchScene.Build(host.Engine);
    var timer = new FrameTimer(warmup);
    for (var i = 0; i < warmup + count; i++)
    {
        timer.Mark();
        host.Step();
    }
    timer.Mark();
    return timer.Stats();
}

FrameStats WindowRun(int count)
{
    using var host = new WindowHost(new WindowOptions(Title: "Sorvalia bench", RememberSize: false, TargetFps: 0), new SmokePlatform(), seed: 1);
    var driver = new TimingDriver(warmup, count);
    host.Run(BenchScene.Build, driver);
    return driver.Timer.Stats();
}
