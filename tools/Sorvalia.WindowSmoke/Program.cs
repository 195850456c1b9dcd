/*
 * Runs the window check from start to finish: parses the arguments, reports font, audio and
 * clipboard, then lets SmokeDriver photograph the scene from SmokeScene. It exits with 2 for bad
 * usage, 1 for a missing screenshot and 0 otherwise.
 */
using Sorvalia.Engine;
using Sorvalia.WindowSmoke;

// Opens the real window, draws a known scene, writes screenshots and quits.
// Usage: Sorvalia.WindowSmoke [--font FILE] SHOT.png [FULLSCREEN-SHOT.png]
string? font = null;
if (args.Length >= 2 && args[0] == "--font")
{
    font = args[1];
    // From here on args holds only screenshot paths, which the driver and the final check both
    // rely on.
    args = args[2..];
}
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Sorvalia.WindowSmoke [--font FILE] SHOT.png [FULLSCREEN-SHOT.png]");
    return 2;
}

var options = new WindowOptions(Title: "Sorvalia window check", FontPath: font, RememberSize: false);
using var host = new WindowHost(options, new SmokePlatform(), seed: 7);
Console.WriteLine($"font={host.Font.Name} size={host.Font.BaseSize}");
Console.WriteLine($"bold={host.BoldFont?.Name ?? "none"}");
Console.WriteLine($"audio={(host.Audio.IsAvailable ? "device" : "silent")}");
// The clipboard result is only printed; it does not affect the exit code.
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
