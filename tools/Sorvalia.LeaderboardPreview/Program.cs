using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.LeaderboardPreview;
using Sorvalia.Online;
using Sorvalia.Persistence;

// Opens the leaderboard popup in a real window over canned answers and writes screenshots of
// its loading state, a full table (top and end) and the failure notice, then quits.
// Usage: Sorvalia.LeaderboardPreview OUTPUT-FOLDER
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Sorvalia.LeaderboardPreview OUTPUT-FOLDER");
    return 2;
}
var output = Directory.CreateDirectory(args[0]).FullName;
var folder = Path.Combine(Path.GetTempPath(), "sorvalia-leaderboard-preview-" + Environment.ProcessId);
var queue = new MainThreadQueue();
var http = new CannedHttp(queue);
var platform = new DesktopPlatform(Path.Combine(folder, "data"), Path.Combine(folder, "cache"), queue) { ForceReachable = true, Http = http };
var prefs = new PrefsStore(new PrefsStoreOptions { DataFolder = platform.DataFolder, DeviceId = platform.DeviceId });

Data.Init(TypeOfGame.GAME_1010);
Data.namePlayer = "Player742";
// Any address: the canned client answers whatever is asked.
Data.DOMAIN = "http://leaderboard.preview/";
var options = new WindowOptions(Width: 540, Height: 960, Title: "Sorvalia leaderboard preview", RememberSize: false);
using var host = new WindowHost(options, platform, seed: 11, mainThread: queue);
var driver = new PreviewDriver(http, output);
host.Run(engine =>
{
    DataServer.Create(engine, prefs);
    LeaderBoardBuilder.Build(engine, host.BoldFont);
}, driver);
Directory.Delete(folder, recursive: true);
return driver.Failed ? 1 : 0;
