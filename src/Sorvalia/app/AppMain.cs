using System.Reflection;
using System.Security.Cryptography;
using Sorvalia.Engine;
using Sorvalia.Game;
using Sorvalia.Game.Bot;
using Sorvalia.Persistence;

namespace Sorvalia.App;

/// <summary>Command line to running game: settings, folders, host choice, first scene.</summary>
public static class AppMain
{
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
            return Start(options);
        }
        catch (OptionsException ex)
        {
            Console.Error.WriteLine($"sorvalia: {ex.Message}");
            return 2;
        }
    }

    public static string Version =>
        typeof(AppMain).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    private static int Start(AppOptions options)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? AppFolders.Data);
        var configDir = options.DataDir != null ? dataDir : AppFolders.Config;
        var cacheDir = options.DataDir != null ? Path.Combine(dataDir, "cache") : AppFolders.Cache;
        CreateFolder(dataDir, "--data-dir");
        CreateFolder(cacheDir, "cache folder");
        // Bot games without a data folder play in a scratch folder of their own and leave this one alone.
        using var instance = options.BotGames != null && options.DataDir == null ? null : LockDataFolder(dataDir);
        var settings = AppSettings.Load(configDir);
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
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
        CheckStartMode(options.Mode);

        if (options.BotGames is { } games)
            return RunBot(options, config, games, seed);

        var script = options.Script == null ? null : LoadScript(options.Script);
        var queue = new MainThreadQueue();
        if (options.Headless)
        {
            var platform = new DesktopPlatform(dataDir, cacheDir, queue);
            var host = new HeadlessHost(platform, options.Width ?? 540, options.Height ?? 960, seed, mainThread: queue);
            using var server = EmbeddedLeaderboard.Start(leaderboard, dataDir, platform, queue, host.Engine.Log);
            Install(host.Engine, config, options);
            var runner = new ScriptRunner(script!, () => GameSetup.ScriptTargets, finishAtEnd: true);
            host.Run(runner);
            if (!host.Engine.QuitRequested) host.Engine.Quit();
            return runner.Errors.Count == 0 ? 0 : 1;
        }

        if (WindowHost.DisplayProblem() is { } noDisplay) throw new OptionsException(noDisplay);
        var desktop = new DesktopPlatform(dataDir, cacheDir, queue, RaylibClipboard.GetText, RaylibClipboard.SetText);
        var windowOptions = new WindowOptions(
            options.Width ?? settings.WindowWidth ?? 540,
            options.Height ?? settings.WindowHeight ?? 960,
            options.Fullscreen,
            "Sorvalia",
            settings.FontFile,
            Path.Combine(dataDir, "window.json"),
            RememberSize: options.Width == null);
        using var window = new WindowHost(windowOptions, desktop, seed, queue);
        using var embedded = EmbeddedLeaderboard.Start(leaderboard, dataDir, desktop, queue, window.Engine.Log);
        var scriptRunner = script == null ? null : new ScriptRunner(script, () => GameSetup.ScriptTargets, finishAtEnd: false);
        GameServices.CaptureScreen = window.TakeScreenshot;
        window.Run(engine => Install(engine, config, options), scriptRunner);
        return scriptRunner == null || scriptRunner.Errors.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Bot games store games and best scores like any others, so without an explicit
    /// --data-dir they play in a folder of their own and never touch the player's.
    /// </summary>
    private static int RunBot(AppOptions options, GameConfig config, int games, int seed)
    {
        if (options.DataDir != null) return BotRunner.RunBot(config, games, options.Record!, seed, Console.Out);
        var scratch = Directory.CreateTempSubdirectory("sorvalia-bot-").FullName;
        try
        {
            return BotRunner.RunBot(config with { DataFolder = scratch }, games, options.Record!, seed, Console.Out);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void Install(GameEngine engine, GameConfig config, AppOptions options)
    {
        GameSetup.Install(engine, config);
        var scene = options.Scene ?? GamePlayScene.NAME;
        if (!engine.Scenes.Has(scene)) throw new OptionsException($"option '--scene': no scene named '{scene}'");
        engine.Scenes.LoadSceneImmediate(scene);
    }

    /// <summary>Refuses a mode this version cannot play before any window opens.</summary>
    private static void CheckStartMode(string? mode)
    {
        try
        {
            GameSetup.ParseMode(mode);
        }
        catch (ModeNotAvailableException ex)
        {
            throw new OptionsException($"option '--mode': {ex.Message}");
        }
    }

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
