using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Online;
using Sorvalia.Persistence;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>Puts the game into an engine: the preference store, the links, the game screen and its templates.</summary>
internal static class GameSetup
{
    /// <summary>The scenes <see cref="Install"/> registers, by name.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [GamePlayScene.NAME, LoadingScene.NAME, MenuScene.NAME];

    /// <summary>Board squares, tray slots and the drag point, for scripts and the bot.</summary>
    public static IScriptTargets ScriptTargets { get; } = new GameScriptTargets();

    /// <summary>
    /// Installs the game. The game screen then opens with
    /// <c>engine.Scenes.LoadSceneImmediate(GamePlayScene.NAME)</c>.
    /// </summary>
    /// <exception cref="ArgumentException">The start mode is unknown, or the data folder, device id or key constant is unusable.</exception>
    public static void Install(GameEngine engine, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(config);
        var startMode = ParseMode(config.StartMode);
        Directory.CreateDirectory(config.DataFolder);
        GameServices.Prefs = new PrefsStore(new PrefsStoreOptions
        {
            DataFolder = config.DataFolder,
            DeviceId = engine.Platform.DeviceId,
            KeyConstant = config.PrefsKeyConstant,
            Log = engine.Log.Warning,
        });
        GameServices.StartMode = startMode;
        GameServices.MouseLiftSquares = config.MouseLiftSquares;
        GameServices.AdsOn = config.AdsOn;
        GameServices.AdServiceKey = config.AdServiceKey;
        Data.isCreateTogetther = false;
        Data.LINK_RATE = config.StoreLink;
        Data.LINK_SHARE = config.StoreLink;
        Data.isLeaderboardOff = config.LeaderboardOff;
        if (config.LeaderboardOff) Data.DOMAIN = string.Empty;
        else if (config.LeaderboardUrl != null) Data.DOMAIN = config.LeaderboardUrl.EndsWith('/') ? config.LeaderboardUrl : config.LeaderboardUrl + "/";
        GameTemplates.Register(engine.Templates);
        GamePlayScene.Register(engine);
        MenuScene.Register(engine);
        LoadingScene.Register(engine);
        if (engine.GetSystem<SpriteRebaker>() == null) engine.AddSystem(new SpriteRebaker(engine));

        // A best score learned from the leaderboard reaches the running game screen, if there is one.
        DataServer.SynchronizedBestScore = best => Manager.instance?.SynchronizedBestScore(best);
    }

    /// <summary>The mode of a command-line name; null stays null (the stored mode).</summary>
    public static TypeOfGame? ParseMode(string? name) => name?.ToLowerInvariant() switch
    {
        null => null,
        "8x8" => TypeOfGame.GAME_88,
        "10x10" => TypeOfGame.GAME_1010,
        "sudoku" => TypeOfGame.GAME_SUDOKU,
        "time" => TypeOfGame.GAME_TIME,
        "bomb" => TypeOfGame.GAME_BOMB,
        "rotate" => TypeOfGame.GAME_ROTATE,
        _ => throw new ArgumentException($"unknown mode '{name}'", nameof(name)),
    };
}
