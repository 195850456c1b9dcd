using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Game;

namespace Sorvalia.Fx;

/// <summary>
/// Builds what lives in the board group around the squares: the board picture, its head plate,
/// the border glows of a theme change, the grid line pool, the Sudoku dividers and the pool of
/// end-of-game blocks, plus the templates the pools copy.
/// </summary>
internal static class BoardDecorLayout
{
    /// <summary>World height of the board's centre on screen; the board picture hangs from it.</summary>
    public const float BOARD_CENTRE_Y = 0.785f;
    /// <summary>World height of the title and its head plate, just above the board.</summary>
    public const float HEAD_Y = 4.58f;
    /// <summary>World heights of the board's top and bottom edges (frame included).</summary>
    public const float TOP_EDGE_Y = 4.23f;
    public const float BOTTOM_EDGE_Y = -2.65f;
    /// <summary>Path of the board picture under the board group; the game screen places and scales it per mode.</summary>
    public const string BOARD_BACKGROUND_PATH = "BoardFrame/GamePlayBGBoard";

    public static void Build(GameEngine engine, Manager manager, MyResources art)
    {
        var board = manager.board!;
        RegisterTemplates(engine, art);
        var frame = DecorKit.Node(engine, "BoardFrame", board, new Vector3(0f, BOARD_CENTRE_Y - Manager.BOARD_Y, 3f));
        var background = DecorKit.Sprite(engine, "GamePlayBGBoard", frame, art.BoardFor(Data.idTypeGame), Data.POS_BG_BOARD[0]);
        background.Node.AddComponent<BoardBackground>().sprite = background;
        manager.sprTopBoard = DecorKit.Sprite(engine, "TopBoard", board, art.spriteBgHeadColor.FirstOrDefault(),
            new Vector3(0f, HEAD_Y - Manager.BOARD_Y, 0.5f), new Vector2(4.4f, 0.62f));

        var origin = new Vector3(0f, -Manager.BOARD_Y, 0f);
        DecorKit.Node(engine, "PoolLight", board, origin + new Vector3(0f, 0f, 2.5f)).AddComponent<PoolLight>();
        DecorKit.Node(engine, "PoolsBlockEnd", board, origin).AddComponent<PoolsBlockEnd>();
        Pivots(engine, board, art, origin + new Vector3(0f, 0f, 0.6f));

        manager.fxBoardBorder = Border(engine, board, art, TOP_EDGE_Y - Manager.BOARD_Y, 90f);
        manager.pSBorderLeft = Run(engine, manager.fxBoardBorder, art, "PsBorderLeft", 180f);
        manager.pSBorderRight = Run(engine, manager.fxBoardBorder, art, "PsBorderRight", 0f);
        manager.pSDotLeft = Dots(engine, manager.fxBoardBorder, art, "PsDotLeft", -1.7f, 90f);
        manager.pSDotRight = Dots(engine, manager.fxBoardBorder, art, "PsDotRight", 1.7f, 90f);
        manager.fxBoardBotBorder = Border(engine, board, art, BOTTOM_EDGE_Y - Manager.BOARD_Y, 270f);
        manager.pSBorderBotLeft = Run(engine, manager.fxBoardBotBorder, art, "PsBorderBotLeft", 180f);
        manager.pSBorderBotRight = Run(engine, manager.fxBoardBotBorder, art, "PsBorderBotRight", 0f);
        manager.pSDotBotLeft = Dots(engine, manager.fxBoardBotBorder, art, "PsDotBotLeft", -1.7f, 270f);
        manager.pSDotBotRight = Dots(engine, manager.fxBoardBotBorder, art, "PsDotBotRight", 1.7f, 270f);
    }

    private static void RegisterTemplates(GameEngine engine, MyResources art)
    {
        engine.Templates.Register("Light", e =>
        {
            var node = e.CreateNode("Light");
            var line = node.AddComponent<LightController>();
            line.glowRenderer = node.AddComponent<SpriteRenderer>();
            line.glowRenderer.Sprite = art.spriteGridGlow;
            line.spriteRenderer = node.AddComponent<SpriteRenderer>();
            line.spriteRenderer.Sprite = art.spriteGridLine;
            line.spriteRenderer.SortingOrder = 1;
            line.Height = 0f;
            return node;
        });
        engine.Templates.Register("BlockEndGame", e =>
        {
            var node = e.CreateNode("BlockEndGame");
            var block = node.AddComponent<BlockEndGame>();
            block.spriteRenderer = node.AddComponent<SpriteRenderer>();
            block.spriteRenderer.Sprite = art.spriteBlockEnd;
            return node;
        });
    }

    private static void Pivots(GameEngine engine, Node board, MyResources art, Vector3 at)
    {
        var node = DecorKit.Node(engine, "Pivots", board, at, active: false);
        var pivots = node.AddComponent<PivotController>();
        for (var i = 0; i < pivots.sprPivots.Length; i++)
        {
            var divider = DecorKit.Sprite(engine, "Pivot" + i, node, art.spriteGridLine, Vector3.Zero, null, pivots.target.WithAlpha(0f));
            divider.Node.SetActive(false);
            pivots.sprPivots[i] = divider;
        }
        node.SetActive(true);
    }

    private static Node Border(GameEngine engine, Node board, MyResources art, float y, float outward)
    {
        var node = DecorKit.Node(engine, outward > 180f ? "FxBoardBotBorder" : "FxBoardBorder", board, new Vector3(0f, y, -0.5f), active: false);
        var glow = DecorKit.Sprite(engine, "Glow", node, art.spriteLightTop, Vector3.Zero, new Vector2(7.2f, 0.9f), new Color(255, 255, 255, 230), 3);
        node.AddComponent<TintOnEnable>().sprite = glow;
        node.AddComponent<ParticlesOnEnable>();
        return node;
    }

    /// <summary>Sparks running along the edge from the middle toward one side.</summary>
    private static ParticleEmitter Run(GameEngine engine, Node border, MyResources art, string name, float direction)
    {
        var emitter = DecorKit.Stream(engine, name, border, art.spriteSparkle, 16f, 3.4f, 1.0f, 0.2f, new Vector2(0.4f, 0.06f), direction, 8f);
        emitter.SortingOrder = 4;
        return emitter;
    }

    /// <summary>Soft dots drifting off the edge, away from the board.</summary>
    private static ParticleEmitter Dots(GameEngine engine, Node border, MyResources art, string name, float x, float direction)
    {
        var emitter = DecorKit.Stream(engine, name, border, art.spriteParticle, 12f, 0.6f, 1.4f, 0.16f, new Vector2(3.2f, 0.05f), direction, 30f);
        emitter.Node.LocalPosition = new Vector3(x, 0f, 0f);
        emitter.SortingOrder = 4;
        return emitter;
    }
}
