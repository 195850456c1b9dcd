/*
 * Checks the cursor the engine reports after a pointer move and one frame step. The constructor
 * lays out four targets on a 1080 by 1920 screen: a UI button, a text field, a clickable world box
 * and a box that is not clickable. xUnit builds a new instance for each case, so every case starts
 * with its own rig and scene.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

/// <summary>The cursor the engine asks the host for: a hand over what can be clicked, a beam over a text field, an arrow elsewhere.</summary>
public sealed class CursorTests : IDisposable
{
    private readonly TestRig rig = new(width: 1080, height: 1920);

    // Window pixels: the UI button covers 440..640 x 1660..1860; the world's clickable box sits at the centre.
    private static readonly Vector2 OnPiece = new(540, 960);
    private static readonly Vector2 OnNothing = new(100, 960);

    public CursorTests()
    {
        var canvas = rig.AddCanvas();
        var button = rig.Engine.CreateUiNode("ok", canvas.Node);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(200, 200), new Vector2(0, 160));
        button.AddComponent<UiImage>().RaycastTarget = true;
        button.AddComponent<UiButton>();

        // Anchored to the top edge and 200 below it, the field is centred on pixel (540, 200),
        // where the Text case points.
        var field = rig.Engine.CreateUiNode("name", canvas.Node);
        field.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(600, 120), new Vector2(0, -200));
        field.AddComponent<UiImage>().RaycastTarget = true;
        field.AddComponent<UiInputField>();

        var piece = rig.Engine.CreateNode("piece");
        var box = piece.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 1);
        box.Clickable = true;
        // Has a collider but leaves Clickable unset, so the Arrow case at y 700 shows that a
        // collider alone does not bring the hand. The camera converts that pixel row into the
        // world height the box needs.
        var plain = rig.Engine.CreateNode("plain");
        plain.LocalPosition = new Vector3(0, rig.Engine.Camera.ScreenToWorld(new Vector2(540, 700)).Y, 0);
        plain.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(true, 540, 1760, PointerCursor.Hand)]
    [InlineData(true, 540, 200, PointerCursor.Text)]
    [InlineData(true, 540, 960, PointerCursor.Hand)]
    [InlineData(true, 540, 700, PointerCursor.Arrow)]
    [InlineData(true, 100, 960, PointerCursor.Arrow)]
    [InlineData(false, 540, 1760, PointerCursor.Arrow)] // a finger has no cursor
    public void The_cursor_follows_what_lies_under_the_mouse(bool mouse, float x, float y, PointerCursor expected)
    {
        // The move takes effect in the step, so the cursor is read after it.
        rig.Host.Move(new Vector2(x, y), mouse);
        rig.Host.Step();

        Assert.Equal(expected, rig.Engine.Cursor);
    }

    /// <summary>
    /// The hand is asserted first, which proves that the arrow at the end is a change and not just
    /// the starting value.
    /// </summary>
    [Fact]
    public void Leaving_a_clickable_place_gives_the_arrow_back()
    {
        rig.Host.Move(OnPiece, mouse: true);
        rig.Host.Step();
        Assert.Equal(PointerCursor.Hand, rig.Engine.Cursor);

        rig.Host.Move(OnNothing, mouse: true);
        rig.Host.Step();
        Assert.Equal(PointerCursor.Arrow, rig.Engine.Cursor);
    }
}
