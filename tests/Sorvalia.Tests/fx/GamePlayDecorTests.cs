/*
 * Lays out the complete play screen on a headless engine and measures where its pictures end up.
 * The nested Screen sets the static Data, builds the decor around a Manager on an inactive node
 * and takes both down again. Layout tests call EffectIn, let 1.7 seconds of engine time pass and
 * compare world rectangles from Box with the camera's view or with the board's squares. The other
 * tests look at what the build leaves behind: references, singletons, pools and dividers. Data and
 * the singletons are static, so set-up and clean-up order matters.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Tests.Core;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Fx;

/// <summary>
/// Data is static, and xUnit runs the classes of one collection one after another, so no other
/// class in this collection changes the mode or colour in the middle of a test.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class GamePlayDecorTests
{
    /// <summary>
    /// Holds one built screen for the length of a test; the using declaration in the tests disposes
    /// it even when an assertion throws.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen(int width, int height, TypeOfGame mode = TypeOfGame.GAME_88)
        {
            // Mode, colour and the restored-board flag are set before the build, because the
            // title, theme pictures and board measures checked below depend on them.
            Data.Init(mode);
            Data.currentColor = Data.ColorOfGame.Blue;
            Data.isHaveData = false;
            Rig = new FxRig(width, height);
            var node = Rig.Engine.CreateNode("Manager");
            // The node is switched off before the component is added and stays off, so Manager
            // doesn't wake and start a game; the tests call its effects directly.
            node.SetActive(false);
            Manager = node.AddComponent<Manager>();
            // Set by hand, as the sleeping component can't be relied on to register itself.
            Manager.instance = Manager;
            GamePlayDecor.Build(Rig.Engine, Manager);
        }

        public FxRig Rig { get; }
        public Manager Manager { get; }
        public OrthoCamera Camera => Rig.Engine.Camera;

        public void Dispose()
        {
            // Nothing else here clears this static reference; left alone it would point the next
            // test at a manager of a destroyed engine.
            Manager.instance = null;
            Rig.Dispose();
        }
    }

    /// <summary>The world rectangle a sprite is drawn in (min, max).</summary>
    private static (Vector2 Min, Vector2 Max) Box(SpriteRenderer r)
    {
        // The pivot is the fraction of the size that lies left of and below the node. A 2 by 4
        // sprite at (1, 3) with pivot (0.5, 0) gives min (1 - 1, 3 - 0) = (0, 3) and max (2, 7).
        // Rotation isn't taken into account.
        var scale = r.Node.LossyScale;
        // Mirrored nodes have a negative scale; the absolute value keeps min below max for them.
        var size = r.DrawnSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // A renderer without a sprite is measured around its centre.
        var pivot = r.Sprite?.Pivot ?? new Vector2(0.5f);
        var at = new Vector2(r.Node.Position.X, r.Node.Position.Y);
        var min = at - size * pivot;
        return (min, min + size);
    }

    /// <summary>
    /// True only when the whole box lies inside the view, give or take the slack. One edge outside
    /// is enough for false, so a false result means "not fully visible".
    /// </summary>
    private static bool InView(OrthoCamera camera, (Vector2 Min, Vector2 Max) box, float slack = 0.01f) =>
        box.Min.X >= camera.Position.X - camera.HalfWidth - slack && box.Max.X <= camera.Position.X + camera.HalfWidth + slack &&
        box.Min.Y >= camera.Position.Y - camera.OrthographicSize - slack && box.Max.Y <= camera.Position.Y + camera.OrthographicSize + slack;

    private static SpriteRenderer Sprite(Node root, string path) => root.Find(path)!.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The sizes cover a 9:16 portrait window, a landscape one that puts the tray beside the board,
    /// and a very tall one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1080, 2400)]
    public void The_groups_start_out_of_view_and_the_entry_brings_everything_in_without_overlap(int width, int height)
    {
        using var s = new Screen(width, height);
        var m = s.Manager;
        var boardPicture = Sprite(m.board!, BoardDecorLayout.BOARD_BACKGROUND_PATH);
        var shelf = m.sprBGBot!;
        var bar = TopBarController.instance!;
        var button = bar.bgButtonPause!;
        // One frame runs before the entry is asked for, so the start positions are measured on a
        // live scene.
        s.Rig.Host.Step();
        Assert.False(InView(s.Camera, Box(boardPicture)));
        Assert.False(InView(s.Camera, Box(shelf)));
        Assert.False(InView(s.Camera, Box(button)));

        m.EffectIn();
        // Long enough for the cover to fade and for groups, title and bar to finish moving; a
        // shorter wait would measure pictures in mid-slide.
        s.Rig.Host.Advance(1.7);

        Assert.True(InView(s.Camera, Box(boardPicture)), $"board {Box(boardPicture)}");
        Assert.True(InView(s.Camera, Box(shelf)), $"shelf {Box(shelf)}");
        Assert.True(InView(s.Camera, Box(button)), $"button {Box(button)}");
        Assert.True(InView(s.Camera, Box(bar.dotLeft!)) && InView(s.Camera, Box(bar.dotRight!)));
        var title = m.txtNameGame!.Position;
        Assert.Equal(0f, title.X, 2);
        // The title's position is taken as its middle, so half the font size up and down stands
        // for the height of its text.
        Assert.True(title.Y + GamePlayDecor.TITLE_FONT_SIZE / 2 < Box(bar.dotLeft!).Min.Y, "title under the bar");
        Assert.True(title.Y - GamePlayDecor.TITLE_FONT_SIZE / 2 > Box(boardPicture).Max.Y, "title over the board");
        if (width >= height)
        {
            Assert.True(Box(shelf).Min.X > Box(boardPicture).Max.X, "tray beside the board");
            Assert.True(Box(shelf).Min.Y >= Box(boardPicture).Min.Y - 0.01f, "tray no lower than the board");
        }
        else
        {
            Assert.True(Box(shelf).Max.Y < Box(boardPicture).Min.Y, "tray under the board");
            // (A wide view keeps clear of the banner itself, which this screen has none of: see the window shape tests.)
            var strip = m.bgBotGamePlay!.ScreenCorners();
            // Screen Y grows downwards, so the tray's lowest edge must have the smaller value to
            // be above the strip.
            Assert.True(s.Camera.WorldToScreen(Box(shelf).Min).Y < strip[2].Y, "tray above the bottom strip");
        }
    }

    /// <summary>
    /// The three modes have boards of 8, 10 and 9 squares a side, so the picture has to follow the
    /// mode's own measures.
    /// </summary>
    [Theory]
    [InlineData(TypeOfGame.GAME_88)]
    [InlineData(TypeOfGame.GAME_1010)]
    [InlineData(TypeOfGame.GAME_SUDOKU)]
    public void Once_in_place_the_board_group_puts_the_board_origin_at_the_world_origin_and_its_picture_around_the_squares(TypeOfGame mode)
    {
        using var s = new Screen(540, 960, mode);
        s.Manager.EffectIn();
        s.Rig.Host.Advance(1.7);

        var pool = PoolLight.instance!;
        // Squares and lines are placed relative to the pool's node, so it must land exactly on the
        // world origin once the group has moved in.
        Assert.Equal(Vector2.Zero, new Vector2(pool.Node.Position.X, pool.Node.Position.Y));
        var picture = Box(Sprite(s.Manager.board!, BoardDecorLayout.BOARD_BACKGROUND_PATH));
        var d = Data.DISTANCE_BLOCK;
        // MatrixToPos gives a square's centre; half a DISTANCE_BLOCK further out is the edge of
        // the grid. The picture must reach 0.03 to 0.15 units past that edge on all four sides.
        var first = Data.MatrixToPos(0, 0);
        var last = Data.MatrixToPos(Data.MATRIX_N - 1, Data.MATRIX_N - 1);
        Assert.InRange(first.X - d / 2 - picture.Min.X, 0.03f, 0.15f);
        Assert.InRange(picture.Max.X - (last.X + d / 2), 0.03f, 0.15f);
        Assert.InRange(first.Y - d / 2 - picture.Min.Y, 0.03f, 0.15f);
        Assert.InRange(picture.Max.Y - (last.Y + d / 2), 0.03f, 0.15f);
    }

    [Fact]
    public void The_screen_wires_every_effect_the_manager_drives_and_starts_in_the_current_theme()
    {
        Data.Init(TypeOfGame.GAME_88);
        using var s = new Screen(540, 960);
        var m = s.Manager;

        // A reference the build forgets would otherwise show up only when the effect using it
        // runs.
        Assert.All(new object?[]
        {
            m.cameraMain, m.blackOut, m.top, m.board, m.bot, m.fxBackGround, m.bgParticle, m.bgBotGamePlay, m.bgBotRank,
            m.transformTopLight, m.sprLightTop, m.imgLighBot, m.sprTopBoard, m.sprBGBot, m.sprBGColor, m.fxBoardBorder,
            m.fxBoardBotBorder, m.pSBorderLeft, m.pSBorderRight, m.pSDotLeft, m.pSDotRight, m.pSBorderBotLeft,
            m.pSBorderBotRight, m.pSDotBotLeft, m.pSDotBotRight, m.fxBgChangeColor, m.pSBgChangeColor, m.txtNameGame,
            m.txtNameGameRect, m.txtEnd, m.spriteEnd, m.gamePlayBGBoard,
        }, Assert.NotNull);
        Assert.NotNull(ScoreAndEffect.instance);
        Assert.NotNull(PoolsBlockEnd.instance);
        Assert.NotNull(PivotController.instance);
        Assert.Equal("-Classic 8x8-", m.txtNameGame!.GetComponent<GlowText>()!.Text);
        // Index 0 is the blue theme that Screen selected before building.
        Assert.Same(MyResources.instance!.spriteBgColor[0], m.sprBGColor!.Sprite);
        Assert.Equal(TopBarLayout.SETTINGS_TAG, TopBarController.instance!.buttonSetting!.Tag);
        // The cover starts opaque because the entry begins by fading it away.
        Assert.Equal(255, m.blackOut!.Color.A);
        Assert.False(m.txtEnd!.ActiveSelf);
    }

    [Fact]
    public void The_pools_copy_lines_and_end_blocks_with_their_pictures()
    {
        using var s = new Screen(540, 960);

        // This test registers no template itself, so getting a line back shows that the build
        // registered it.
        var line = PoolLight.instance!.GetObjectForType()!;
        var block = PoolsBlockEnd.instance!.GetObjectForType()!;

        Assert.Same(MyResources.instance!.spriteGridLine, line.spriteRenderer!.Sprite);
        // A line has no length until SetTransform gives it one.
        Assert.Equal(0f, line.Height);
        Assert.Same(MyResources.instance.spriteBlockEnd, block.spriteRenderer!.Sprite);
    }

    [Fact]
    public void The_sudoku_dividers_lie_on_the_area_boundaries_of_the_board()
    {
        using var s = new Screen(540, 960, TypeOfGame.GAME_SUDOKU);
        var pivots = PivotController.instance!;

        // The first two dividers are the vertical ones, told apart by X, and the last two the
        // horizontal ones, told apart by Y.
        pivots.ShowPivots(0.7f);

        var d = Data.DISTANCE_BLOCK;
        var xs = pivots.sprPivots.Take(2).Select(p => p!.Node.LocalPosition.X).ToArray();
        // With square centres at B_LEFT + i * d, the border between columns 2 and 3 lies halfway,
        // at 2.5 * d, and the one between columns 5 and 6 at 5.5 * d.
        Assert.Equal(Data.B_LEFT + 2.5f * d, xs[0], 4);
        Assert.Equal(Data.B_LEFT + 5.5f * d, xs[1], 4);
        var ys = pivots.sprPivots.Skip(2).Select(p => p!.Node.LocalPosition.Y).ToArray();
        Assert.Equal(Data.B_BOT + 2.5f * d, ys[0], 4);
        Assert.Equal(Data.B_BOT + 5.5f * d, ys[1], 4);
        // The length is the sprite's own Y size for the horizontal dividers too, so it spans 9
        // squares in all four.
        Assert.All(pivots.sprPivots, p => Assert.Equal(9 * d, p!.Size!.Value.Y, 4));
    }
}
