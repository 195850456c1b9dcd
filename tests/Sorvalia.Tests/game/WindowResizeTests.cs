/*
 * Opens a real GameScreen per test, changes the window size or the setup, and compares where the
 * bars, title, ribbon and banner strip end up with what the camera shows. After a resize made
 * mid-game the host runs one step before positions are read, because the layout is checked as of
 * the next frame. TopBarController and ScoreAndEffect are reached through static instances, so the
 * class shares a collection and its tests do not run in parallel with others in it.
 */
using Sorvalia.Tests.Core;
using Sorvalia.Ui;

namespace Sorvalia.Tests.Game;

[Collection(DataCollection.Name)]
public sealed class WindowResizeTests
{
    [Theory]
    [InlineData(2000, 2000)]
    [InlineData(1280, 800)]
    public void A_window_made_wider_mid_game_widens_the_top_bar_and_the_bottom_panels(int width, int height)
    {
        using var screen = new GameScreen();
        screen.WaitForTray();

        screen.Host.Resize(width, height);
        screen.Host.Step();

        // The bar and the light are centred on the board; a wide view may be centred right of it.
        var camera = screen.Engine.Camera;
        // Distance from x = 0 to the farther view edge, which differs from the half-width when the
        // camera is off centre: a camera at 1 with half-width 5 sees -4 to 6, so the reach is 6.
        var reach = MathF.Max(MathF.Abs(camera.Position.X - camera.HalfWidth), MathF.Abs(camera.Position.X + camera.HalfWidth));
        Assert.True(reach > 4f, $"the view reaches {reach}");
        // The scale grows in proportion to the reach, so a reach of 7.2 needs a scale of 2;
        // compared to three decimals.
        Assert.Equal(reach / 3.6f, TopBarController.instance!.bg!.LocalScale.X, 3);
        Assert.Equal(reach / 3.6f, screen.Manager.transformTopLight!.LocalScale.X, 3);
        // The strip under the banner spans the whole window.
        var strip = screen.Manager.bgBotGamePlay!.ScreenCorners();
        Assert.True(strip.Min(p => p.X) <= 0f && strip.Max(p => p.X) >= width, $"strip from {strip.Min(p => p.X)} to {strip.Max(p => p.X)}");
    }

    [Theory]
    [InlineData(800, 1900, 1280, 800)]   // tall portrait to wide: the view's top comes down
    [InlineData(1280, 800, 800, 1900)]   // and back up
    [InlineData(1280, 800, 800, 800)]    // a square window shows more height than the content needs
    public void The_top_bar_and_its_light_stay_under_the_view_top_when_the_window_changes_shape(int w1, int h1, int w2, int h2)
    {
        using var screen = new GameScreen();
        screen.Host.Resize(w1, h1);
        screen.WaitForTray();

        screen.Host.Resize(w2, h2);
        screen.Host.Step();

        var viewTop = screen.Manager.ViewTopLeft().Y;
        Assert.Equal(viewTop - Sorvalia.Game.Manager.TOP_BELOW_VIEW, screen.Manager.top!.Position.Y, 3);
        Assert.Equal(viewTop, screen.Manager.transformTopLight!.Position.Y, 3);
        // World y grows upward but screen y grows downward in pixels, so the range below is the
        // top quarter of the window, 0 to 200 for a height of 800.
        var button = screen.Engine.Camera.WorldToScreen(new System.Numerics.Vector2(TopBarController.instance!.buttonSetting!.Position.X, TopBarController.instance.buttonSetting.Position.Y));
        Assert.InRange(button.Y, 0f, h2 / 4f);
    }

    [Fact]
    public void The_title_and_its_plate_leave_at_the_first_pick_up_and_stay_out_of_view_when_the_window_grows()
    {
        using var screen = new GameScreen();
        screen.WaitForTray();
        var title = screen.Manager.txtNameGameRect!;
        // The absence of a tween also holds before one starts, so the wait asks for the resting x
        // of 0 as well.
        screen.Host.RunUntil(() => !screen.Engine.Tweens.IsTweening(title) && title.LocalPosition.X == 0f, "title in", GameScreen.Frames);

        screen.Press(0);
        screen.Host.RunUntil(() => !screen.Engine.Tweens.IsTweening(title) && !screen.Engine.Tweens.IsTweening(screen.Manager.sprTopBoard!), "title out", GameScreen.Frames);
        Assert.Equal(0, screen.Manager.sprTopBoard!.Color.A);

        screen.Host.Resize(1920, 1080);
        screen.Host.Step();
        var camera = screen.Engine.Camera;
        // The check uses the title's position plus 2 units of margin: with a half-width of 9 it
        // must be parked left of -11.
        Assert.True(title.Position.X + 2f < -camera.HalfWidth, $"title parked at {title.Position.X}, view half-width {camera.HalfWidth}");
    }

    [Theory]
    [InlineData(2, 3f)]
    [InlineData(4, -3f)]
    [InlineData(5, 3f)]
    public void A_praise_ribbon_beside_the_board_stays_whole_on_a_narrow_window(int lines, float x)
    {
        using var screen = new GameScreen("10x10");
        screen.WaitForTray();
        var popup = ScoreAndEffect.instance!;

        popup.SetActive(lines, 0, new System.Numerics.Vector3(x, 0f, 0f), lines * 72);

        // Two lines pick effect 0 and four pick effect 2; five and above share effect 3.
        var effect = popup.effects[Math.Min(lines - 2, 3)]!;
        var ribbon = effect.GetComponentInChildren<Sorvalia.Engine.SpriteRenderer>()!;
        var half = ribbon.Size!.Value.X * 0.5f * effect.LocalScale.X;
        // Adding half the scaled width to the distance from x = 0 tests the outer end on either
        // side: a ribbon at -3 with half-width 1 needs a view half-width of at least 4.
        Assert.True(MathF.Abs(effect.Position.X) + half <= screen.Engine.Camera.HalfWidth, $"ribbon from {effect.Position.X - half} to {effect.Position.X + half}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bottom_strip_holds_the_banner_and_is_gone_without_ads(bool adsOn)
    {
        using var screen = new GameScreen(adsOn: adsOn);
        screen.WaitForTray();

        Assert.Equal(adsOn, screen.Manager.bgBotGamePlay!.Node.ActiveSelf);
        Assert.Equal(adsOn, screen.Manager.bgBotRank!.Node.ActiveSelf);
    }
}
