using System.Globalization;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Persistence;

namespace Sorvalia.Game.Bot;

/// <summary>Runs the bot on the headless host: <c>--bot N --record FILE</c>.</summary>
internal static class BotRunner
{
    /// <summary>
    /// Plays <paramref name="games"/> games with the random draws seeded by <paramref name="seed"/>
    /// and writes one JSON line per move to <paramref name="recordPath"/>. Prints a summary line
    /// to <paramref name="output"/>. Returns the process exit code (0).
    /// </summary>
    /// <exception cref="InvalidOperationException">A move could not be made through the game screen.</exception>
    public static int RunBot(GameConfig config, int games, string recordPath, int seed, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        var mainThread = new MainThreadQueue();
        var platform = new DesktopPlatform(config.DataFolder, Path.Combine(config.DataFolder, "cache"), mainThread);
        // Nobody listens to a bot run: its sounds are silent stand-ins and none is synthesised.
        var host = new HeadlessHost(platform, seed: seed, audio: new SilentAudioBackend { NeedsSamples = false }, mainThread: mainThread);
        var result = Play(host, config, games, recordPath);
        output?.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "bot: {0} games, {1} moves, {2} continues, {3} frames, record {4}",
            result.GamesPlayed,
            result.Moves,
            result.Continues,
            host.Engine.Time.FrameCount,
            recordPath));
        return 0;
    }

    /// <summary>Installs the game on <paramref name="host"/>, opens the game screen and plays until the games are done.</summary>
    public static BotDriver Play(HeadlessHost host, GameConfig config, int games, string recordPath)
    {
        GameSetup.Install(host.Engine, config);
        MarkLessonsDone(GameServices.Prefs!);
        var folder = Path.GetDirectoryName(Path.GetFullPath(recordPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A move's line is a kilobyte or two: a large buffer writes the record in few system calls.
        using var file = new FileStream(recordPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 20);
        using var recorder = new BotRecorder(file);
        var driver = new BotDriver(games, recorder, GameSetup.ScriptTargets);
        host.Engine.Scenes.LoadSceneImmediate(GamePlayScene.NAME);
        host.Run(driver);
        return driver;
    }

    /// <summary>The bot plays real games, never a lesson.</summary>
    public static void MarkLessonsDone(PrefsStore prefs)
    {
        prefs.SetInt(Data.KEY_HELP, 6);
        prefs.SetInt(Data.KEY_HELP_TIME, 6);
        prefs.SetInt(Data.KEY_HELP_BOMB, 6);
        prefs.SetInt(Data.KEY_HELP_ROTATE, 6);
        prefs.SetInt(Data.KEY_HELP_SUDOKU, 4);
        prefs.Flush();
    }
}
