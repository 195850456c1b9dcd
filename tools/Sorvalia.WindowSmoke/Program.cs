using Sorvalia.Engine;
using Sorvalia.WindowSmoke;

// Opens the real window, draws a known scene, writes screenshots and quits.
// Usage: Sorvalia.WindowSmoke SHOT.png [FULLSCREEN-SHOT.png]
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Sorvalia.WindowSmoke SHOT.png [FULLSCREEN-SHOT.png]");
    return 2;
}

using var host = new WindowHost(new WindowOptions(Title: "Sorvalia window check", RememberSize: false), new SmokePlatform(), seed: 7);
Console.WriteLine($"font={host.Font.Name} size={host.Font.BaseSize}");
Console.WriteLine($"bold={host.BoldFont?.Name ?? "none"}");
Console.WriteLine($"audio={(host.Audio.IsAvailable ? "device" : "silent")}");
RaylibClipboard.SetText("sorvalia-clipboard-check");
Console.WriteLine($"clipboard={(RaylibClipboard.GetText() == "sorvalia-clipboard-check" ? "ok" : "unavailable")}");

var driver = new SmokeDriver(args);
host.Run(engine => SmokeScene.Build(engine, host.BoldFont), driver);

foreach (var shot in args)
{
    if (!File.Exists(shot))
    {
        Console.Error.WriteLine($"screenshot missing: {shot}");
        return 1;
    }
}
return 0;
