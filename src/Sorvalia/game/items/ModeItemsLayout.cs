using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;

namespace Sorvalia.Game;

/// <summary>
/// Builds the Time, Bomb and Rotate modes' objects of the game screen: the pools of the board's
/// items, the clock panel in the strip between the board and the tray, and the rotate button
/// left of the head plate above the board. The manager shows the ones its mode uses.
/// </summary>
internal static class ModeItemsLayout
{
    /// <summary>World height of the clock panel, in the strip between the board's frame and the tray.</summary>
    public const float CLOCK_Y = -2.98f;

    /// <summary>World centre of the rotate button, left of the head plate.</summary>
    public static readonly Vector2 ROTATE_AT = new(-2.95f, 4.63f);

    public const float ROTATE_SIZE = 0.8f;

    private static readonly Color Track = new(10, 16, 48, 220);
    private static readonly Color BarFill = new(94, 208, 255, 255);
    private static readonly Color Gold = new(255, 226, 112, 255);

    public static void Build(GameEngine engine, Manager manager, MyResources art)
    {
        var board = manager.board!;
        var origin = new Vector3(0f, -Manager.BOARD_Y, 0f);
        DecorKit.Node(engine, "PoolAddTime", board, origin).AddComponent<PoolAddTime>();
        DecorKit.Node(engine, "PoolsBomb", board, origin).AddComponent<PoolsBomb>();
        DecorKit.Node(engine, "PoolsStar", board, origin).AddComponent<PoolsStar>();
        manager.boardTime = ClockPanel(engine, manager.bot!, art);
        manager.boardRotate = RotateButton(engine, board, art);
    }

    private static Node ClockPanel(GameEngine engine, Node bot, MyResources art)
    {
        var panel = DecorKit.Node(engine, "BoardTime", bot, new Vector3(0f, CLOCK_Y - Manager.BOT_Y, -1f), active: false);
        var clock = panel.AddComponent<TimeCount>();
        clock.frame = panel;
        DecorKit.Sprite(engine, "Panel", panel, art.spriteClockPanel, Vector3.Zero, new Vector2(4f, 0.46f), order: 5);
        var icon = DecorKit.Sprite(engine, "Clock", panel, art.spriteClock, new Vector3(-1.74f, 0.02f, -0.1f), new Vector2(0.6f), order: 7);
        clock.target = icon.Node;
        DecorKit.Sprite(engine, "Track", panel, art.spriteClockBar, new Vector3(-1.32f, 0f, -0.05f), new Vector2(TimeCount.BAR_WIDTH, TimeCount.BAR_HEIGHT), Track, order: 6);
        clock.sprRender = DecorKit.Sprite(engine, "Bar", panel, art.spriteClockBar, new Vector3(-1.32f, 0f, -0.08f), new Vector2(TimeCount.BAR_WIDTH, TimeCount.BAR_HEIGHT), BarFill, order: 7);
        var text = DecorKit.Node(engine, "TxtTime", panel, new Vector3(1.42f, 0f, -0.1f)).AddComponent<TextMesh>();
        text.FontSize = 0.34f;
        text.Color = Color.White;
        text.Outline = ItemTemplates.TextEdge;
        text.SortingOrder = 8;
        clock.txtTime = text;
        return panel;
    }

    private static Node RotateButton(GameEngine engine, Node board, MyResources art)
    {
        var node = DecorKit.Node(engine, "BoardRotate", board, new Vector3(ROTATE_AT.X, ROTATE_AT.Y - Manager.BOARD_Y, -1f), active: false);
        node.Tag = ButtonRotate.TAG;
        var touchArea = node.AddComponent<BoxCollider2D>();
        touchArea.Size = new Vector2(ROTATE_SIZE + 0.3f);
        touchArea.Clickable = true;
        var button = node.AddComponent<ButtonRotate>();
        DecorKit.Sprite(engine, "Body", node, art.spriteRotateButton, Vector3.Zero, new Vector2(ROTATE_SIZE), order: 5);
        DecorKit.Sprite(engine, "Rim", node, art.spriteRotateRim, new Vector3(0f, 0f, -0.02f), new Vector2(ROTATE_SIZE), order: 6);

        // The star meter: a slim gauge right of the button that fills from the bottom.
        const float meterX = 0.52f;
        const float meterWidth = 0.13f;
        var meterHeight = ROTATE_SIZE - 0.08f;
        DecorKit.Sprite(engine, "MeterTrack", node, art.spriteRotateMeter, new Vector3(meterX, -meterHeight / 2f, 0f), new Vector2(meterWidth, meterHeight), Track, order: 5);
        button.yinyangLoad = DecorKit.Sprite(engine, "Meter", node, art.spriteRotateMeter, new Vector3(meterX, -meterHeight / 2f, -0.01f), new Vector2(meterWidth, 0f), order: 6);
        button.meterWidth = meterWidth;
        button.meterHeight = meterHeight;

        var symbol = DecorKit.Node(engine, "TurnSymbol", node, new Vector3(0f, 0f, -0.04f));
        DecorKit.Sprite(engine, "Picture", symbol, art.spriteTurnSymbol, Vector3.Zero, new Vector2(0.56f), order: 7);
        button.yinyangAnimation = symbol;

        var badge = DecorKit.Sprite(engine, "Badge", node, art.spriteRotateButton, new Vector3(0.27f, -0.27f, -0.06f), new Vector2(0.36f), order: 8);
        var count = DecorKit.Node(engine, "TxtCountRotate", badge.Node, new Vector3(0f, 0f, -0.01f)).AddComponent<TextMesh>();
        count.FontSize = 0.26f;
        count.Color = Gold;
        count.Outline = ItemTemplates.TextEdge;
        count.SortingOrder = 9;
        button.txtCountRotate = count;
        return node;
    }
}
