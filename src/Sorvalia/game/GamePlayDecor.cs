using System.Numerics;
using Sorvalia.Ads;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Ui;

namespace Sorvalia.Game;

/// <summary>
/// Builds the look of the game screen around the board: camera fitting, the three screen
/// groups (top bar, board, tray), backgrounds, title, effects and the fade cover, and wires
/// them into the manager's fields. The groups start out of view; the entry effect brings
/// them in. Whatever goes under the board group sits at local y = -<see cref="Manager.BOARD_Y"/>
/// (0: the group rests at the origin) so that the squares are at the world origin once the board is in place.
/// </summary>
internal static class GamePlayDecor
{
    /// <summary>Design size of the game screen: a fixed width of 7.2 world units, 12.8 to 15.6 high.</summary>
    public const float DESIGN_WIDTH = 720f;
    public const float DESIGN_MIN_HEIGHT = 1280f;
    public const float DESIGN_MAX_HEIGHT = 1560f;
    public const float TITLE_FONT_SIZE = 0.42f;

    /// <summary>In a wide view: how far left of the board's centre its frame and a margin reach, and the margin right of the tray's column.</summary>
    public const float WIDE_BOARD_REACH = 3.71f;
    public const float WIDE_MARGIN = 0.25f;

    /// <summary>Half the height of the tray's bottom panel.</summary>
    public const float BOT_PANEL_HALF_HEIGHT = 1.11f;

    /// <summary>The bottom panel's place under the pieces and its size.</summary>
    public const float BOT_PANEL_OFFSET_Y = -0.05f;
    public static readonly Vector2 BotPanelSize = new(7.1f, 2f * BOT_PANEL_HALF_HEIGHT);

    public static void Build(GameEngine engine, Manager manager)
    {
        var art = engine.CreateNode("MyResources").AddComponent<MyResources>();
        var fitter = Camera(engine);
        manager.cameraMain = engine.Camera;
        manager.screenFitter = fitter;
        // The tray's bottom panel stays above the ad banner.
        fitter.lowestContentY = Manager.BOT_Y - BOT_PANEL_HALF_HEIGHT - 0.05f;
        fitter.reservedBottomPixels = (w, h) => AdController.instance?.BannerHeight(w, h) ?? 0f;
        // A wide window puts the tray beside the board; the screen's start sets the bottom for its mode.
        fitter.wide = new WideView { left = -WIDE_BOARD_REACH, right = TrayLayout.COLUMN_X + TrayLayout.COLUMN_WIDTH / 2f + WIDE_MARGIN, bottom = Manager.WIDE_BOTTOM, panelBand = SidePanels.BAND };
        fitter.Fit();
        BackdropLayout.Build(engine, manager, fitter, art);

        manager.top = DecorKit.Node(engine, "Top", null, new Vector3(0f, Manager.TOP_OUT_Y, 0f));
        manager.board = DecorKit.Node(engine, "Board", null, new Vector3(0f, Manager.BOARD_OUT_Y, 0f));
        manager.bot = DecorKit.Node(engine, "Bot", null, new Vector3(0f, Manager.BOT_OUT_Y, 0f));
        TopBarLayout.Build(engine, manager.top, art);
        BoardDecorLayout.Build(engine, manager, art);
        manager.gamePlayBGBoard = manager.board.Find(BoardDecorLayout.BOARD_BACKGROUND_PATH);
        manager.sprBGBot = DecorKit.Sprite(engine, "BGBot", manager.bot, art.spriteBgBotColor.FirstOrDefault(), new Vector3(0f, BOT_PANEL_OFFSET_Y, 3f), BotPanelSize);
        ScorePopupLayout.Build(engine, art);
        Title(engine, manager);
        EndBanner(engine, manager, art);

        manager.SetCollorBG((int)Data.currentColor);
        manager.SetColorObjectTopBarReset();
    }

    /// <summary>The camera fitted to the game screen's design size; the start screen uses the same one.</summary>
    public static CCamera Camera(GameEngine engine)
    {
        var node = engine.CreateNode("Main Camera");
        node.SetActive(false);
        var fitter = node.AddComponent<CCamera>();
        fitter.minWidth = DESIGN_WIDTH;
        fitter.maxWidth = DESIGN_WIDTH;
        fitter.minHeight = DESIGN_MIN_HEIGHT;
        fitter.maxHeight = DESIGN_MAX_HEIGHT;
        node.SetActive(true);
        return fitter;
    }

    private static void Title(GameEngine engine, Manager manager)
    {
        var rect = DecorKit.Node(engine, "TxtNameGameRect", null, new Vector3(-manager.TitleOutX(), Manager.TITLE_Y, -1f));
        manager.txtNameGameRect = rect;
        var title = DecorKit.Node(engine, "TxtNameGame", rect, Vector3.Zero);
        var text = title.AddComponent<GlowText>();
        text.FontSize = TITLE_FONT_SIZE;
        text.GlowSize = 0.16f;
        text.SortingOrder = 10;
        manager.txtNameGame = title;
        manager.isMoveOutTxtNameGame = false;
    }

    /// <summary>The "No more moves" ribbon over the board, hidden until a game ends; it shows at scale 1.5 and pulses from there.</summary>
    private static void EndBanner(GameEngine engine, Manager manager, MyResources art)
    {
        var node = DecorKit.Node(engine, "TxtEnd", null, new Vector3(0f, BoardDecorLayout.BOARD_CENTRE_Y, -6f), active: false);
        node.LocalScale = new Vector3(1.5f);
        DecorKit.Sprite(engine, "Ribbon", node, art.spriteEnd, Vector3.Zero, new Vector2(4.4f, 1.29f), order: 30);
        var words = DecorKit.Node(engine, "Words", node, new Vector3(0f, 0.08f, 0f)).AddComponent<GlowText>();
        words.Text = "No more moves";
        words.FontSize = 0.38f;
        words.GlowColor = new Color(120, 10, 30, 230);
        words.GlowSize = 0.1f;
        words.SortingOrder = 31;
        manager.spriteEnd = art.spriteEnd;
        manager.txtEnd = node;
    }
}
