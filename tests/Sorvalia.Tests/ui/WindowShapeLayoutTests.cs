/*
 * Resizes a running game screen to many window shapes and checks that what the player must see
 * lies inside the window and does not overlap. World positions are turned into window pixels by
 * the camera, while interface controls give their corners in pixels directly, so both go through
 * the same AssertInside. The tray test goes further and compares the tray pieces, board, clock,
 * side panels and banner with each other. Pixel y grows downward, so the banner at the bottom edge
 * is the larger y.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;
using Sorvalia.Tests.Core;
using Sorvalia.Tests.Game;
using Sorvalia.Ui;

namespace Sorvalia.Tests.UiLayout;

/// <summary>Every control of the game screen, its leaderboard popup and its key list stays inside the window, whatever its shape.</summary>
[Collection(DataCollection.Name)]
public sealed class WindowShapeLayoutTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 360, 560 },    // the smallest window
        { 540, 960 },    // portrait
        { 1280, 800 },   // landscape
        { 1920, 1080 },  // fullscreen
        { 2560, 720 },   // very wide
        { 800, 1900 },   // very tall
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_board_the_tray_and_the_top_bar_are_inside(int width, int height)
    {
        using var screen = new GameScreen("10x10");
        screen.Host.Resize(width, height);
        // The resize comes first, so the wait ends with the tray laid out for the new shape.
        screen.WaitForTray();
        var window = new Vector2(width, height);
        var camera = screen.Engine.Camera;

        var last = Data.MATRIX_N - 1;
        // MatrixToPos gives the centre of a square, so this checks the centres of two opposite
        // corner squares; the tray test below checks against the board's outer edges.
        AssertInside(window, "board bottom left", camera.WorldToScreen(Flat(Data.MatrixToPos(0, 0))));
        AssertInside(window, "board top right", camera.WorldToScreen(Flat(Data.MatrixToPos(last, last))));
        foreach (var block in screen.Manager.blocks)
        {
            foreach (var square in block.trans) AssertInside(window, $"tray piece {block.idPosInBot}", camera.WorldToScreen(Flat(square.Position)));
        }
        var bar = TopBarController.instance!;
        foreach (var (name, node) in new[] { ("settings", bar.buttonSetting), ("score", bar.txtScore?.Node), ("best", bar.txtBest?.Node) })
        {
            // The null-conditional lookups above let a missing text arrive here as null and fail
            // as an assertion instead of an exception.
            Assert.NotNull(node);
            AssertInside(window, name, camera.WorldToScreen(Flat(node!.Position)));
        }
    }

    /// <summary>Window shapes with the least on-screen pitch of a tray piece's squares, in pixels (0: the portrait row, as small as it always was).</summary>
    public static TheoryData<int, int, string, float> TrayShapes
    {
        get
        {
            var data = new TheoryData<int, int, string, float>();
            // Pairs each of the five modes with each of the seven shapes, 35 cases in all. A least
            // pitch of 0 lets any spacing pass, which is used for the shapes taller than they are
            // wide.
            foreach (var mode in new[] { "8x8", "10x10", "sudoku", "time", "rotate" })
            {
                data.Add(360, 560, mode, 0f);
                data.Add(540, 960, mode, 0f);
                data.Add(800, 800, mode, 30f);
                data.Add(1280, 800, mode, 35f);
                data.Add(1920, 1080, mode, 45f);
                data.Add(2560, 720, mode, 31f);
                data.Add(800, 1900, mode, 0f);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(TrayShapes))]
    public void The_tray_is_readable_beside_the_board_and_clear_of_everything(int width, int height, string mode, float minPitch)
    {
        using var screen = new GameScreen(mode);
        screen.Host.Resize(width, height);
        screen.WaitForTray();
        var window = new Vector2(width, height);
        var camera = screen.Engine.Camera;
        // Half a square is taken off the first centre and added to the last, which widens the box
        // from the centres of the corner squares to the board's outer edges.
        var board = ScreenBox(camera, Data.MatrixToPos(0, 0) - new Vector3(Data.DISTANCE_BLOCK / 2f), Data.MatrixToPos(Data.MATRIX_N - 1, Data.MATRIX_N - 1) + new Vector3(Data.DISTANCE_BLOCK / 2f));
        var boardSquare = Data.DISTANCE_BLOCK * camera.PixelsPerUnit;
        // Pixel y of the banner's upper edge. Without an ad controller the height is 0 and the
        // limit is the bottom of the window.
        var banner = height - (Sorvalia.Ads.AdController.instance?.BannerHeight(width, height) ?? 0f);
        var panels = screen.Engine.Scenes.Roots.Select(r => r.GetComponent<SidePanels>()).Single(p => p != null)!;

        foreach (var block in screen.Manager.blocks)
        {
            var squares = block.trans.Select(t => camera.WorldToScreen(Flat(t.Position))).ToArray();
            var what = $"tray piece {block.idPosInBot}";
            foreach (var square in squares)
            {
                AssertInside(window, what, square);
                Assert.False(board.Contains(square.X, square.Y), $"{what} lies on the board at {square}");
                Assert.True(square.Y < banner, $"{what} at {square} is under the banner (from y = {banner})");
                // A panel that is hidden at this shape covers nothing, so only the active ones are
                // tested.
                foreach (var panel in new[] { panels.left!, panels.right! }.Where(p => p.Node.ActiveInHierarchy))
                    Assert.False(Box(panel.ScreenCorners()).Contains(square.X, square.Y), $"{what} lies under the {panel.Node.Name} at {square}");
            }
            // A piece of one square has no distance to measure, and Min would throw on the empty
            // sequence.
            if (squares.Length < 2) continue;
            // The smallest distance over all pairs is the spacing of neighbouring squares: centres
            // at x = 0, 30 and 60 give 30, 60 and 30, so the pitch is 30.
            var pitch = squares.SelectMany((a, i) => squares.Skip(i + 1).Select(b => Vector2.Distance(a, b))).Min();
            Assert.True(pitch >= minPitch, $"{what}: squares {pitch:0.0} px apart, want {minPitch}");
            // Windows at least as wide as high must also draw the piece at no less than half the
            // board's scale: with board squares of 80 pixels, a pitch of 40 passes and 39 fails.
            if (width >= height) Assert.True(pitch >= 0.5f * boardSquare, $"{what}: squares {pitch:0.0} px apart, a board square is {boardSquare:0.0}");
        }
        Assert.True(board.Bottom < banner, "the board reaches under the banner");
        // The clock is checked only where the mode shows it; otherwise the pattern does not match
        // and the block is skipped.
        if (screen.Manager.boardTime is { ActiveInHierarchy: true } clock)
        {
            var face = clock.Find("Panel")!.GetComponent<SpriteRenderer>()!;
            // Half the drawn width and height as a two-part vector, scaled by the clock's scale in
            // the world. Vector3 takes it together with a z of 0, so the box below covers the
            // whole face and not only a line across it.
            var reach = face.DrawnSize * clock.LossyScale.X / 2f;
            var clockBox = ScreenBox(camera, clock.Position - new Vector3(reach, 0f), clock.Position + new Vector3(reach, 0f));
            AssertInside(window, "clock's left end", new Vector2(clockBox.Left, clockBox.Top));
            AssertInside(window, "clock's right end", new Vector2(clockBox.Right, clockBox.Bottom));
            Assert.False(clockBox.IntersectsWith(board), $"the clock {clockBox} overlaps the board {board}");
            foreach (var square in screen.Manager.blocks.SelectMany(b => b.trans))
                Assert.False(clockBox.Contains(camera.WorldToScreen(Flat(square.Position)).X, camera.WorldToScreen(Flat(square.Position)).Y), "a tray piece lies under the clock");
        }
        if (screen.Manager.boardRotate is { ActiveInHierarchy: true } rotate) AssertInside(window, "rotate button", camera.WorldToScreen(Flat(rotate.Position)));
        var shelf = screen.Manager.sprBGBot!;
        var half = shelf.DrawnSize / 2f;
        var shelfBox = ScreenBox(camera, shelf.Node.Position - new Vector3(half, 0f), shelf.Node.Position + new Vector3(half, 0f));
        Assert.False(shelfBox.IntersectsWith(board), $"the tray's panel {shelfBox} overlaps the board {board}");
        AssertInside(window, "tray panel top left", new Vector2(shelfBox.Left, shelfBox.Top));
        AssertInside(window, "tray panel bottom right", new Vector2(shelfBox.Right, shelfBox.Bottom));
        foreach (var panel in new[] { panels.left!, panels.right! }.Where(p => p.Node.ActiveInHierarchy))
        {
            var box = Box(panel.ScreenCorners());
            Assert.False(box.IntersectsWith(shelfBox) || box.IntersectsWith(board), $"the {panel.Node.Name} {box} overlaps the board or the tray");
        }
    }

    /// <summary>
    /// World y points up and pixel y down, so the lower world corner becomes the larger pixel y;
    /// Box sorts this out.
    /// </summary>
    private static System.Drawing.RectangleF ScreenBox(OrthoCamera camera, Vector3 min, Vector3 max) =>
        Box([camera.WorldToScreen(Flat(min)), camera.WorldToScreen(Flat(max))]);

    /// <summary>
    /// Takes corners in any order, since it looks for the extremes itself: (10, 50) and (30, 20)
    /// give left 10, top 20, width 20 and height 30.
    /// </summary>
    private static System.Drawing.RectangleF Box(IReadOnlyList<Vector2> corners)
    {
        var (l, t) = (corners.Min(p => p.X), corners.Min(p => p.Y));
        return new System.Drawing.RectangleF(l, t, corners.Max(p => p.X) - l, corners.Max(p => p.Y) - t);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_leaderboard_popup_is_whole(int width, int height)
    {
        using var screen = new GameScreen();
        screen.Host.Resize(width, height);
        var board = LeaderBoardBuilder.Build(screen.Engine);
        try
        {
            // The frame is switched on directly, and one step is run before the corners are read.
            // The finally block removes the popup even when a check fails.
            board.Frame!.SetActive(true);
            screen.Host.Step();
            AssertControlsInside(new Vector2(width, height), board.Frame);
        }
        finally
        {
            screen.Engine.DestroyImmediate(board.Node);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_key_list_is_whole(int width, int height)
    {
        using var screen = new GameScreen();
        screen.Host.Resize(width, height);
        screen.WaitForTray();
        var help = screen.Engine.Scenes.Roots.Select(r => r.GetComponent<KeyHelp>()).Single(h => h != null)!;
        help.Show();
        screen.Host.Step();

        AssertControlsInside(new Vector2(width, height), help.panel!.Find("Panel")!);
    }

    /// <summary>
    /// Checks the four corners of each visible button, text and input field under the root, and
    /// ignores plain containers and decoration.
    /// </summary>
    private static void AssertControlsInside(Vector2 window, Node root)
    {
        var checkedAny = false;
        foreach (var node in Walk(root))
        {
            if (!node.ActiveInHierarchy) continue;
            if (node.GetComponent<UiButton>() == null && node.GetComponent<UiText>() == null && node.GetComponent<UiInputField>() == null) continue;
            foreach (var corner in node.GetComponent<RectTransform>()!.ScreenCorners()) AssertInside(window, node.Name, corner);
            checkedAny = true;
        }
        // Without this, a root with no visible control would pass, because the loop would have
        // asserted nothing.
        Assert.True(checkedAny, "no control was found to check");
    }

    /// <summary>
    /// Yields a node before its children, depth first, and includes the root itself.
    /// </summary>
    private static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
        foreach (var n in Walk(child)) yield return n;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertInside(Vector2 window, string what, Vector2 pixel)
    {
        // Allows one pixel of rounding at each edge: in a window 360 wide, x may run from -1 to
        // 361.
        const float tolerance = 1f;
        Assert.True(pixel.X >= -tolerance && pixel.Y >= -tolerance && pixel.X <= window.X + tolerance && pixel.Y <= window.Y + tolerance,
            $"{what} at {pixel} is outside the {window.X}x{window.Y} window");
    }
}
