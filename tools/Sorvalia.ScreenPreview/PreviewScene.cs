/*
 * Builds the game screen for a preview without running the game's rules. Build sets up the static
 * Data for the chosen mode, publishes a Manager, lets GamePlayDecor create the decor, then adds
 * cells, grid lines and tray pieces and starts the entry effect. The helpers read shared state
 * (Data, MyResources.instance, PoolLight.instance), so they must come after Data.Init and
 * GamePlayDecor.Build.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;

namespace Sorvalia.ScreenPreview;

/// <summary>The game screen's decor with a sample board, grid lines and a tray, but none of the game's rules.</summary>
public static class PreviewScene
{
    private static readonly (int I, int J, int Id)[] Sample =
    [
        (0, 0, 4), (0, 1, 4), (0, 2, 4), (0, 5, 1), (0, 6, 1), (1, 0, 4), (1, 5, 1), (1, 6, 0),
        (2, 3, 2), (2, 4, 2), (3, 3, 2), (1, 7, 0), (2, 7, 0), (3, 7, 3), (4, 7, 3), (0, 3, 5), (0, 4, 5),
    ];

    public static void Build(GameEngine engine, TypeOfGame mode)
    {
        Data.Init(mode);
        Data.currentColor = Data.ColorOfGame.Blue;
        var holder = engine.CreateNode("Manager");
        // Made inactive before the Manager is added, and this method does not switch it back on
        // itself.
        holder.SetActive(false);
        var manager = holder.AddComponent<Manager>();
        // Published by hand before the decor is built; PreviewTimeline later reaches the manager
        // through this same field.
        Manager.instance = manager;
        GamePlayDecor.Build(engine, manager);
        var art = MyResources.instance!;
        var background = manager.board!.Find(BoardDecorLayout.BOARD_BACKGROUND_PATH)!;
        // Turns the mode into a position in the per-mode tables, which give the board background
        // its place and scale.
        var index = Data.ModeIndex(mode);
        background.LocalPosition = Data.POS_BG_BOARD[index];
        background.LocalScale = new Vector3(Data.SCALE_BG_BOARD[index], 1f);
        Cells(engine, manager.board!, art);
        Lines();
        if (Data.PlaysAsSudoku(mode)) PivotController.instance?.ShowPivots(0.7f);
        Tray(engine, manager.bot!, art);
        manager.EffectIn();
    }

    private static void Cells(GameEngine engine, Node board, MyResources art)
    {
        var cells = DecorKit.Node(engine, "Cells", board, new Vector3(0f, -Manager.BOARD_Y, 0f));
        foreach (var (i, j, id) in Sample)
        {
            // Leaves out squares that do not fit a smaller board, instead of drawing them beyond
            // its edge.
            if (i >= Data.MATRIX_N || j >= Data.MATRIX_N) continue;
            var cell = DecorKit.Sprite(engine, "Cell", cells, art.spriteCellFront[id], Data.MatrixToPos(i, j));
            cell.Node.LocalScale = new Vector3(Data.scaleBlockTypeGame, Data.scaleBlockTypeGame, 1f);
        }
    }

    /// <summary>One line per boundary between rows or columns, started from the board's edges.</summary>
    private static void Lines()
    {
        var pool = PoolLight.instance!;
        var n = Data.MATRIX_N;
        var color = new Color(90, 152, 219, 93);
        // Each pass starts two lines, one at rotation 0 and one at 270, with the same delay. With
        // n = 8 that makes 16 lines, in pairs delayed from 0 to 0.7.
        for (var k = 0; k < n; k++)
        {
            Start(pool, Data.MatrixToHalfPos(0, k), 0f, 0.1f * k, color);
            Start(pool, Data.MatrixToHalfPos(k + 1, -1), 270f, 0.1f * k, color);
        }
    }

    private static void Start(PoolLight pool, Vector3 pos, float rotation, float delay, Color color)
    {
        var line = pool.GetObjectForType();
        // If the pool hands back null, the line is left out without an error.
        line?.SetTransform(pos with { Z = pos.Z - 0.8f }, rotation, delay, color);
    }

    private static void Tray(GameEngine engine, Node bot, MyResources art)
    {
        var shapes = new[]
        {
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(0, 1) },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
            new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 2), new Vector2(0, 3), new Vector2(0, 4) },
        };
        for (var s = 0; s < 3; s++)
        {
            var piece = DecorKit.Node(engine, "Block" + s, bot, new Vector3(Data.POS_BLOCK_BOT[s], 0f, 0f));
            piece.LocalScale = new Vector3(Data.SCALE_BOT, Data.SCALE_BOT, 1f);
            // The mean of the squares, not the middle of their bounding box. The first shape sums
            // to (3, 1) over 4 squares, giving (0.75, 0.25), so its square at (0, 0) lands at
            // (-0.75, -0.25) times the spacing.
            var centre = shapes[s].Aggregate(Vector2.Zero, (a, b) => a + b) / shapes[s].Length;
            foreach (var square in shapes[s])
            {
                var at = (square - centre) * Data.DISTANCE_BLOCK_ROOT;
                // Gives the three pieces sprites 1, 3 and 5.
                DecorKit.Sprite(engine, "Square", piece, art.spriteCellFront[(s * 2 + 1) % 6], new Vector3(at, 0f));
            }
        }
    }
}
