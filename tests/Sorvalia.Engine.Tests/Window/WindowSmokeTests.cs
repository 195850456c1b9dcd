/*
 * Compares screenshots from a real window with where the engine says things belong. The fixture
 * runs the window program once and all tests share its output and images. For each shot the same
 * scene is built on a headless host of the reported size, and node positions from there choose the
 * pixels to probe, so no coordinates are hard-coded. Every test calls RequireOrSkip first, because
 * without Xvfb there is no run to look at.
 */
using System.Drawing;
using System.Numerics;
using System.Text.RegularExpressions;
using Sorvalia.WindowSmoke;

namespace Sorvalia.Engine.Tests.Window;

/// <summary>
/// The real window, under Xvfb: the screenshots must show the scene where the engine lays it
/// out (the same scene on the headless host says where), text must be drawn, masks must clip.
/// </summary>
public sealed class WindowSmokeTests : IClassFixture<WindowSmokeRun>
{
    private readonly WindowSmokeRun run;

    public WindowSmokeTests(WindowSmokeRun run) => this.run = run;

    [SkippableFact]
    public void Runs_and_exits_cleanly_without_a_sound_device()
    {
        run.RequireOrSkip();

        // Asserted as a condition so that a failure shows what the program printed, not just two
        // differing numbers.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("audio=silent", run.Output);
        Assert.Contains("clipboard=ok", run.Output);
        // The font line depends on the machine, so it is checked only where that font is
        // installed; the expected size follows from the default window size.
        if (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"))
            Assert.Contains($"font=DejaVuSans size={FontAtlasSize.For(new WindowOptions().Width, new WindowOptions().Height)}", run.Output);
    }

    /// <summary>
    /// Shot 0 is the windowed one, shot 1 the fullscreen one.
    /// </summary>
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void Screenshot_shows_the_scene_where_the_engine_lays_it_out(int shot)
    {
        // Has to come before Shots is indexed: with no Xvfb the array is empty and the test would
        // fail instead of being skipped.
        run.RequireOrSkip();
        Assert.True(File.Exists(run.Shots[shot]), $"no screenshot {run.Shots[shot]}\n{run.Output}\n{run.Errors}");
        var image = PngImage.Load(run.Shots[shot]);
        var screen = ReportedScreen(shot);
        // A mismatch here would shift every point probed below, so the size is settled first.
        Assert.Equal(screen, new Size(image.Width, image.Height));
        // Fullscreen must cover the entire virtual screen, not merely agree with what the program
        // reported.
        if (shot == 1) Assert.Equal(WindowSmokeRun.XvfbScreen, $"{image.Width}x{image.Height}");

        // The layout depends on the screen size, so the host gets the size of this very shot.
        var engine = new HeadlessHost(new SmokePlatform(), screen.Width, screen.Height).Engine;
        SmokeScene.Build(engine, null);
        var camera = engine.Camera;
        var background = camera.Background;
        // Offsets are in world units and added before the conversion, so a positive dy points up
        // although screen y grows downwards.
        Vector2 World(string node, float dx = 0, float dy = 0)
        {
            var p = engine.Scenes.Find(node)!.Position;
            return camera.WorldToScreen(new Vector2(p.X + dx, p.Y + dy));
        }

        // World space is y-up: the red square sits above the middle of the window.
        Assert.True(World("Red").Y < screen.Height / 2f);
        ScreenshotAssert.Colour(image, World("Red"), SmokeScene.Red, "red square");
        ScreenshotAssert.Colour(image, World("Green"), SmokeScene.Green, "green square");
        // Opposite corners are probed because a hit at the centre alone would not show the
        // square's size.
        ScreenshotAssert.Colour(image, World("Blue", 0.9f, 0.9f), SmokeScene.Blue, "top right of the doubled blue square");
        ScreenshotAssert.Colour(image, World("Blue", -0.9f, -0.9f), SmokeScene.Blue, "bottom left of the doubled blue square");
        // Both halves are needed: a picture drawn without mirroring would still fill the same
        // area.
        ScreenshotAssert.Colour(image, World("Mirrored", -0.5f), SmokeScene.Magenta, "left of the mirrored picture");
        ScreenshotAssert.Colour(image, World("Mirrored", 0.5f), SmokeScene.Yellow, "right of the mirrored picture");

        ScreenshotAssert.Colour(image, UiCentre(engine, "Badge"), SmokeScene.Orange, "badge anchored top right");
        ScreenshotAssert.Colour(image, UiCentre(engine, "AfterMask"), SmokeScene.Yellow, "image drawn after the masks");
        var outer = UiBox(engine, "OuterMask");
        var inner = UiBox(engine, "InnerMask");
        var both = RectangleF.Intersect(outer, inner);
        ScreenshotAssert.Colour(image, Centre(both), SmokeScene.Cyan, "inside both masks");
        // Halfway between the two top edges. The inner mask reaches higher than the outer one, so
        // this point lies in the inner mask alone and must show the background; a clip that
        // replaced the outer one would paint it.
        ScreenshotAssert.Colour(image, new Vector2(Centre(both).X, (inner.Top + outer.Top) / 2), background, "inside the inner mask only");
        // Sideways the outer mask is the wider one, so points midway between the left edges, and
        // below between the right edges, are cut by the inner mask alone.
        ScreenshotAssert.Colour(image, new Vector2((outer.Left + inner.Left) / 2, Centre(both).Y), background, "inside the outer mask only, left");
        ScreenshotAssert.Colour(image, new Vector2((outer.Right + inner.Right) / 2, Centre(both).Y), background, "inside the outer mask only, right");

        var worldText = World("WorldText");
        // Text height in pixels. The box below is four heights wide and one high around the node:
        // at 100 pixels per unit, 240 by 60.
        var textPx = 0.6f * camera.PixelsPerUnit;
        ScreenshotAssert.TextDrawn(image, RectangleF.FromLTRB(worldText.X - 2 * textPx, worldText.Y - textPx / 2, worldText.X + 2 * textPx, worldText.Y + textPx / 2), "world text");
        ScreenshotAssert.TextDrawn(image, UiBox(engine, "Score"), "UI text");
    }

    private Size ReportedScreen(int shot)
    {
        // The screenshot's path picks out the right report line when there are two. It is escaped
        // because characters such as the dot have a meaning in a pattern.
        var match = Regex.Match(run.Output, $@"shot={Regex.Escape(run.Shots[shot])} screen=(\d+)x(\d+)");
        Assert.True(match.Success, "the program did not report the screen size\n" + run.Output);
        return new Size(int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value));
    }

    /// <summary>
    /// Takes the smallest and largest coordinates, so the order of the corners does not matter; a
    /// rotated element would give its enclosing box. A missing node or RectTransform throws.
    /// </summary>
    private static RectangleF UiBox(GameEngine engine, string node)
    {
        var c = engine.Scenes.Find(node)!.GetComponent<RectTransform>()!.ScreenCorners();
        return RectangleF.FromLTRB(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    private static Vector2 UiCentre(GameEngine engine, string node) => Centre(UiBox(engine, node));

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
