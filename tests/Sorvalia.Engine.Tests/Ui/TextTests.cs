/*
 * Checks when a UiText asks the renderer to measure its lines and where a shrunk line is drawn.
 * The engine runs on a RecordingRenderer, which logs measured strings and drawn texts; Frames
 * ticks and draws so that the log shows whether work is repeated from frame to frame.
 */
using System.Numerics;

namespace Sorvalia.Engine.Tests;

public sealed class TextTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingRenderer renderer = new();
    private readonly GameEngine engine;
    private readonly UiText text;

    public TextTests()
    {
        var platform = new DesktopPlatform(folder.File("data"), folder.File("cache"), new MainThreadQueue());
        engine = new GameEngine(renderer, new SilentAudioBackend(), platform, seed: 1) { RethrowBehaviourErrors = true };
        engine.Screen.Resize(1080, 1920);
        var canvas = engine.CreateNode("Canvas").AddComponent<Canvas>();
        var node = engine.CreateUiNode("label", canvas.Node);
        node.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 80);
        text = node.AddComponent<UiText>();
    }

    public void Dispose() => folder.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Tick(1f / 60f);
            engine.Draw();
        }
    }

    [Fact]
    public void A_text_is_measured_once_and_again_only_when_it_changes()
    {
        text.Text = "Astrid\nBo";
        Frames(30);
        // Each line is measured on its own, and 30 frames add no repeats.
        Assert.Equal(["Astrid", "Bo"], renderer.Measured);

        text.Text = "Kim";
        Frames(30);
        Assert.Equal(["Astrid", "Bo", "Kim"], renderer.Measured);

        text.FontSize = 20;
        Frames(2);
        // The string is the same, but its width depends on the font size, so one more measurement
        // is due.
        Assert.Equal(4, renderer.Measured.Count);
    }

    [Fact]
    public void A_text_too_wide_is_shrunk_into_its_box_without_measuring_it_again()
    {
        text.Text = new string('W', 200);
        Frames(3);
        Assert.Single(renderer.Measured);
        // Subtracting the origin from the position gives the left edge, here 540 - 150 = 390,
        // within one pixel.
        var drawn = Assert.Single(renderer.Texts);
        // Centred in a 300-wide box around x = 540: the shrunk line starts at its left edge.
        Assert.Equal(540 - 150, drawn.Position.X - drawn.Origin.X, 1f);
    }
}
