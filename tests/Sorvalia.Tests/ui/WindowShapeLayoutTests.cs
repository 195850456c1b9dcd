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
        screen.WaitForTray();
        var window = new Vector2(width, height);
        var camera = screen.Engine.Camera;

        var last = Data.MATRIX_N - 1;
        AssertInside(window, "board bottom left", camera.WorldToScreen(Flat(Data.MatrixToPos(0, 0))));
        AssertInside(window, "board top right", camera.WorldToScreen(Flat(Data.MatrixToPos(last, last))));
        foreach (var block in screen.Manager.blocks)
        {
            foreach (var square in block.trans) AssertInside(window, $"tray piece {block.idPosInBot}", camera.WorldToScreen(Flat(square.Position)));
        }
        var bar = TopBarController.instance!;
        foreach (var (name, node) in new[] { ("settings", bar.buttonSetting), ("score", bar.txtScore?.Node), ("best", bar.txtBest?.Node) })
        {
            Assert.NotNull(node);
            AssertInside(window, name, camera.WorldToScreen(Flat(node!.Position)));
        }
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
        Assert.True(checkedAny, "no control was found to check");
    }

    private static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
        foreach (var n in Walk(child)) yield return n;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertInside(Vector2 window, string what, Vector2 pixel)
    {
        const float tolerance = 1f;
        Assert.True(pixel.X >= -tolerance && pixel.Y >= -tolerance && pixel.X <= window.X + tolerance && pixel.Y <= window.Y + tolerance,
            $"{what} at {pixel} is outside the {window.X}x{window.Y} window");
    }
}
