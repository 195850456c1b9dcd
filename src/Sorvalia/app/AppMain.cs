/*
 * Turns parsed options and the settings file into one of four runs: a desktop entry install, a
 * batch of bot games, a headless scripted game or a windowed game. Run handles the options that
 * need no game, and Start does the rest in a fixed order: folders, data folder lock, settings,
 * GameConfig, then the host. Both hosts go through Install, which sets up the game and loads the
 * first scene. Problems a user can cause are thrown as OptionsException from any depth and end in
 * Run as one line on stderr.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Fx;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;

namespace Sorvalia.App;

/// <summary>Command line to running game: settings, folders, host choice, first scene.</summary>
internal static class AppMain
{
    /// <summary>
    /// Returns the process exit code: 0 for success, 1 when a script run recorded errors, 2 for an
    /// OptionsException; bot games return whatever BotRunner gives. Other exceptions are not caught
    /// here.
    /// </summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = OptionsParser.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(OptionsParser.Usage);
                return 0;
            }
            if (options.Version)
            {
                Console.WriteLine($"sorvalia {Version}");
                return 0;
            }
            if (options.InstallDesktopEntry) return InstallDesktopEntry();
            return Start(options);
        }
        catch (OptionsException ex)
        {
            Console.Error.WriteLine($"sorvalia: {ex.Message}");
            return 2;
        }
    }

    private const int WindowIconSize = 128;

    /// <summary>
    /// Drops build metadata after the plus sign, so "1.4.0+3fa2" gives "1.4.0"; without the
    /// attribute the result is "0".
    /// </summary>
    public static string Version =>
        typeof(AppMain).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    private static int Start(AppOptions options)
    {
        // With --data-dir everything lives under that one folder, settings.json included, and the
        // cache becomes its "cache" subfolder. Without it, the three folders come from AppFolders.
        var dataDir = Path.GetFullPath(options.DataDir ?? AppFolders.Data);
        var configDir = options.DataDir != null ? dataDir : AppFolders.Config;
        var cacheDir = options.DataDir != null ? Path.Combine(dataDir, "cache") : AppFolders.Cache;
        // The data folder must exist before the lock is taken, because the lock is a file inside
        // it.
        CreateFolder(dataDir, "--data-dir");
        CreateFolder(cacheDir, "cache folder");
        // Bot games without a data folder play in a scratch folder of their own and leave this one alone.
        using var instance = options.BotGames != null && options.DataDir == null ? null : LockDataFolder(dataDir);
        var settings = AppSettings.Load(configDir);
        // A seed drawn here lies between 0 and int.MaxValue - 1; giving --seed fixes it instead.
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        // The command line beats settings.json, which beats the embedded server. GameConfig
        // receives an address only for an external server; "embedded" and "off" both become null
        // there, and LeaderboardOff tells them apart.
        var leaderboard = options.Leaderboard ?? settings.LeaderboardUrl ?? "embedded";
        var config = new GameConfig(
            dataDir,
            options.Mode,
            settings.StoreLink,
            leaderboard is "embedded" or "off" ? null : leaderboard,
            settings.PrefsKey ?? PrefsStore.DefaultKeyConstant,
            settings.MouseLift,
            options.Ads ?? settings.Ads,
            settings.AdServiceKey)
        {
            LeaderboardOff = leaderboard == "off",
        };

        // Bot games leave before a script is read or a platform, host or leaderboard server is
        // created.
        if (options.BotGames is { } games)
            return RunBot(options, config, games, seed);

        // Read before any host exists, so an unreadable or malformed script ends the run before a
        // window opens.
        var script = options.Script == null ? null : LoadScript(options.Script);
        var queue = new MainThreadQueue();
        if (options.Headless)
        {
            var platform = new DesktopPlatform(dataDir, cacheDir, queue);
            var host = new HeadlessHost(platform, options.Width ?? 540, options.Height ?? 960, seed, mainThread: queue);
            // Declared after the host, so it is disposed first when this block ends. The server's
            // address reaches the platform through the queue, which the host also holds.
            using var server = EmbeddedLeaderboard.Start(leaderboard, dataDir, platform, queue, host.Engine.Log);
            Install(host.Engine, config, options);
            var runner = new ScriptRunner(script!, () => GameSetup.ScriptTargets, finishAtEnd: true);
            host.Run(runner);
            // The help board is taken from the live Manager, so this comes before Quit; when no
            // Manager exists nothing is written.
            if (options.SaveHelp != null && Manager.instance is { } screen) Console.Out.WriteLine("help board written to " + screen.SaveFile(options.SaveHelp));
            // Skipped when quitting was already requested during the run, so it is not requested
            // twice.
            if (!host.Engine.QuitRequested) host.Engine.Quit();
            return runner.Errors.Count == 0 ? 0 : 1;
        }

        // A missing display is reported as an OptionsException, giving one line and exit code 2,
        // before the icon task or the window starts.
        if (WindowHost.DisplayProblem() is { } noDisplay) throw new OptionsException(noDisplay);
        // Painted while the window opens, set once it shows.
        var icon = Task.Run(() => AppIcon.Png(WindowIconSize));
        var desktop = new DesktopPlatform(dataDir, cacheDir, queue, RaylibClipboard.GetText, RaylibClipboard.SetText);
        // Each dimension is taken from the command line, then settings.json, then 540 by 960.
        // Giving a width on the command line also turns RememberSize off.
        var windowOptions = new WindowOptions(
            options.Width ?? settings.WindowWidth ?? 540,
            options.Height ?? settings.WindowHeight ?? 960,
            options.Fullscreen,
            "Sorvalia",
            settings.FontFile,
            Path.Combine(dataDir, "window.json"),
            RememberSize: options.Width == null);
        // Using declarations are disposed in reverse order, so the three signal registrations go
        // before the window their handler refers to, and the data folder lock goes last.
        using var window = new WindowHost(windowOptions, desktop, seed, queue);
        // Asked to stop from outside (a log-out, Ctrl+C in the terminal): leave as the close button does, so the game is saved.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close);
        void Close(PosixSignalContext context)
        {
            // Cancelling the default action keeps the runtime from ending the process at once; the
            // window's own loop then finishes and the code after it still runs.
            context.Cancel = true;
            window.RequestClose();
        }
        var scriptRunner = script == null ? null : new ScriptRunner(script, () => GameSetup.ScriptTargets, finishAtEnd: false);
        GameServices.CaptureScreen = window.TakeScreenshot;
        // The pictures paint and the embedded server starts on the thread pool once the window
        // shows that it is loading; leaderboard requests wait for the server's address.
        EmbeddedLeaderboard? embedded = null;
        // The server is assigned inside the loading callback but released in the finally block, so
        // it is also stopped when Run throws. It stays null if the callback never ran or the
        // leaderboard is external or off.
        try
        {
            window.Run(engine => Install(engine, config, options), scriptRunner, () =>
            {
                // Result blocks until the icon task is done and rethrows its failure, if any.
                window.SetIcon(icon.Result);
                embedded = EmbeddedLeaderboard.Start(leaderboard, dataDir, desktop, queue, window.Engine.Log);
                return SpriteBakery.PaintAsync(window.Engine.Screen.Width, window.Engine.Screen.Height);
            });
        }
        finally
        {
            embedded?.Dispose();
        }
        return scriptRunner == null || scriptRunner.Errors.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Each failure is reworded as an OptionsException naming the option, so Run prints it and
    /// returns 2.
    /// </summary>
    private static int InstallDesktopEntry()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            throw new OptionsException("option '--install-desktop-entry': application menu entries are written on Linux desktops only");
        var dataHome = DesktopEntry.DataHome(Environment.GetEnvironmentVariable)
            ?? throw new OptionsException("option '--install-desktop-entry': neither XDG_DATA_HOME nor HOME is set");
        // Started through the dotnet host, the entry launches dotnet with Sorvalia.dll; otherwise
        // it launches the executable alone.
        var command = DesktopEntry.LaunchCommand(Environment.ProcessPath ?? "sorvalia", Path.Combine(AppContext.BaseDirectory, "Sorvalia.dll"));
        try
        {
            var entry = DesktopEntry.Install(dataHome, command, AppIcon.Png(DesktopEntry.IconSize));
            Console.WriteLine($"sorvalia: application menu entry written to {entry}");
            // ArgumentException is among the caught types because DesktopEntry throws it for a
            // control character in a path.
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new OptionsException($"option '--install-desktop-entry': {ex.Message}");
        }
    }

    /// <summary>
    /// Bot games store games and best scores like any others, so without an explicit
    /// --data-dir they play in a folder of their own and never touch the player's.
    /// </summary>
    private static int RunBot(AppOptions options, GameConfig config, int games, int seed)
    {
        // A folder named by the player is used as it is and kept; Start already holds its lock.
        if (options.DataDir != null) return BotRunner.RunBot(config, games, options.Record!, seed, Console.Out);
        var scratch = Directory.CreateTempSubdirectory("sorvalia-bot-").FullName;
        try
        {
            // Only the data folder is replaced, so the other settings apply to the bot as well.
            // The scratch folder is removed even when the run throws.
            return BotRunner.RunBot(config with { DataFolder = scratch }, games, options.Record!, seed, Console.Out);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Install(GameEngine engine, GameConfig config, AppOptions options)
    {
        // Must come first: the lines below use the preferences and the scenes, which are read only
        // after this setup.
        GameSetup.Install(engine, config);
        if (options.Script != null && !options.LessonsDue) BotRunner.MarkLessonsDone(GameServices.Prefs!);
        var scene = options.Scene ?? GamePlayScene.NAME;
        // An unknown name is refused before loading. In a windowed run this is thrown from inside
        // window.Run, and passes through its finally block on the way to Run.
        if (!engine.Scenes.Has(scene)) throw new OptionsException($"option '--scene': no scene named '{scene}'");
        engine.Scenes.LoadSceneImmediate(scene);
    }

    /// <summary>
    /// Reading and parsing are guarded separately, so a file problem names the path while a syntax
    /// problem carries the parser's own message.
    /// </summary>
    private static List<ScriptCommand> LoadScript(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"option '--script': cannot read '{path}': {ex.Message}");
        }
        try
        {
            return ScriptParser.Parse(text);
        }
        catch (FormatException ex)
        {
            throw new OptionsException($"option '--script': {ex.Message}");
        }
    }

    /// <summary>
    /// A null from TryAcquire and a refused write get different messages. The caller must keep the
    /// returned lock alive for as long as it uses the folder.
    /// </summary>
    private static InstanceLock LockDataFolder(string dataDir)
    {
        try
        {
            return InstanceLock.TryAcquire(dataDir)
                ?? throw new OptionsException($"another Sorvalia is already running on the data folder '{dataDir}'");
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new OptionsException($"the data folder '{dataDir}' cannot be written: {ex.Message}");
        }
    }

    /// <summary>
    /// An existing folder is accepted unchanged; the second argument only begins the error message.
    /// </summary>
    private static void CreateFolder(string path, string what)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"{what} '{path}' cannot be created: {ex.Message}");
        }
    }
}
