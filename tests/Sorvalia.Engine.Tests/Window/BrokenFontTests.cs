/*
 * Checks a finished window run that was given an invalid font file, first through its exit code
 * and messages, then through its screenshot. The fixture is shared by the class, and RequireOrSkip
 * comes before any use of its results.
 */
using System.Drawing;
using System.Numerics;
using Sorvalia.WindowSmoke;

namespace Sorvalia.Engine.Tests.Window;

public sealed class BrokenFontTests : IClassFixture<BrokenFontSmokeRun>
{
    private readonly BrokenFontSmokeRun run;

    public BrokenFontTests(BrokenFontSmokeRun run) => this.run = run;

    [SkippableFact]
    public void A_font_file_that_is_no_font_falls_back_to_the_built_in_font_and_text_still_draws()
    {
        run.RequireOrSkip();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("font=raylib-default", run.Output);
        Assert.Contains("bold=none", run.Output);
        Assert.Contains($"font '{BrokenFontSmokeRun.NotAFont}' could not be loaded", run.Errors);

        var image = PngImage.Load(run.Shots[0]);
        // The same scene is built headless at the screenshot's size, so its camera tells where the
        // world text should appear in the image.
        var engine = new HeadlessHost(new SmokePlatform(), image.Width, image.Height).Engine;
        SmokeScene.Build(engine, null);
        var at = engine.Camera.WorldToScreen(new Vector2(0, engine.Scenes.Find("WorldText")!.Position.Y));
        var px = 0.6f * engine.Camera.PixelsPerUnit;
        ScreenshotAssert.TextDrawn(image, RectangleF.FromLTRB(at.X - 2 * px, at.Y - px / 2, at.X + 2 * px, at.Y + px / 2), "world text in the built-in font");
    }
}
