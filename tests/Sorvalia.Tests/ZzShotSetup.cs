/*
 * Writes ready-made save folders, each with a best score and a half-played 8 by 8 game, as
 * described by the SHOT_SETUP environment variable.
 */
using Sorvalia.Core;
using Sorvalia.Game;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;

namespace Sorvalia.Tests;

public sealed class ZzShotSetup
{
    [Fact]
    public void Make()
    {
        var spec = Environment.GetEnvironmentVariable("SHOT_SETUP");
        // Without the variable the test passes and writes nothing, so ordinary runs are
        // unaffected.
        if (spec == null) return;
        foreach (var entry in spec.Split(';'))
        {
            // An entry such as "/tmp/a,900,1" gives the folder, the best score and the save-me
            // flag, which only "1" turns on. Entries are separated by semicolons.
            var parts = entry.Split(',');
            var folder = parts[0];
            var best = int.Parse(parts[1]);
            var saveMe = parts[2] == "1";
            Directory.CreateDirectory(folder);
            var platform = new Sorvalia.Engine.DesktopPlatform(folder, Path.Combine(folder, "cache"), new Sorvalia.Engine.MainThreadQueue());
            var prefs = new PrefsStore(new PrefsStoreOptions { DataFolder = folder, DeviceId = platform.DeviceId });
            BotRunner.MarkLessonsDone(prefs);
            Data.Init(TypeOfGame.GAME_88);
            prefs.SetInt(Data.KEY_ID_TYPE_GAME, 8);
            prefs.SetInt(Data.KEY_BEST_SCORE, best);
            var data = new GameData { score = 4230, isSaveMe = saveMe };
            // Fills the board except the 2 by 2 corner at the origin: 60 cells, in colours 0 to 5.
            for (var i = 0; i < 8; i++)
                for (var j = 0; j < 8; j++)
                    if (!(i < 2 && j < 2)) data.cells.Add(new GameData.CellData(i, j, (i * 3 + j) % 6, 1, 0, 0));
            data.blocks.Add(new GameData.BlockData(0, 0, -1, 2));
            data.blocks.Add(new GameData.BlockData(3, 1, -1, 4));
            prefs.SetString(Data.KEY_GAME_DATA, SavedGameText.Write(data));
            prefs.Flush();
        }
    }
}
