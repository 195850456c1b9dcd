using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Online;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>The game screen, "GamePlay": the manager, the screen's decor (end banner included), the board, the end-of-game popups, the pools, the list of keys and the side panels of wide windows.</summary>
internal static class GamePlayScene
{
    public const string NAME = "GamePlay";

    public static void Register(GameEngine engine) => engine.Scenes.Register(NAME, Build);

    public static void Build(GameEngine engine)
    {
        var manager = engine.CreateNode("Manager").AddComponent<Manager>();
        manager.Node.AddComponent<LeaderboardShortcut>();
        GamePlayDecor.Build(engine, manager);
        SettingLayout.Build(engine);
        if (manager.top?.GetComponentInChildren<TopBarController>(includeInactive: true) is { } bar) StripLayout.Build(engine, bar);

        // Squares are placed in the board's own frame, so the board stays at the origin without scale.
        var board = engine.CreateNode("Cells", manager.board);
        manager.cells = board.AddComponent<Cells>();

        SaveMeBuilder.Build(engine, videoNeeded: GameServices.AdsOn);
        EndingPopupsBuilder.Build(engine);

        engine.CreateNode("PoolsCellShadown").AddComponent<PoolsCellShadown>();
        engine.CreateNode("Pools").AddComponent<Pools>();
        ModeItemsLayout.Build(engine, manager, MyResources.instance!);
        KeyHelp.Build(engine);
        SidePanels.Build(engine);
        GuideLayout.Build(engine, manager, MyResources.instance);
    }
}
