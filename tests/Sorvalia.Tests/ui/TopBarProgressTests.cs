/*
 * Tests how the top bar turns points into progress: points become a fill fraction, a full bar
 * moves the game to the next theme and carries the surplus over, and lights and particles follow
 * the fill. Each test builds a TopBarRig, sets the static Data.currentColor where it needs a theme
 * other than blue, calls the controller and reads its fields back. Checks made right after a call
 * see its immediate effect, while checks made after advancing the rig's host see what the
 * animation has done by then.
 */
using System.Numerics;
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Tests.Core;
using Sorvalia.Ui;
using static Sorvalia.Core.Data.ColorOfGame;

namespace Sorvalia.Tests.Ui;

/// <summary>
/// Data is static, and xUnit runs the classes of one collection one after another, so no other
/// class in this collection can change the theme in the middle of a test.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class TopBarProgressTests
{
    /// <summary>
    /// Painted onto a part before the call under test; finding it there afterwards shows that the
    /// call did not recolour that part.
    /// </summary>
    private static readonly Color Sentinel = new(1, 2, 3);

    /// <summary>
    /// xUnit creates a new instance for each test, so this puts the shared mode and theme back to a
    /// known start even when the previous test left the theme at green or violet.
    /// </summary>
    public TopBarProgressTests()
    {
        Data.Init(TypeOfGame.GAME_88);
        Data.currentColor = Blue;
    }

    [Fact]
    public void A_fill_at_0_9_plus_300_points_turns_the_theme_green_and_carries_150_points()
    {
        using var rig = new TopBarRig();
        // Blue's target in this mode is 1500 points, so 1350 fills 1350 / 1500 = 0.9. The advance
        // of 2.1 seconds lets the drawn fill reach that value before it is read.
        rig.Bar.MoveHander(1350);
        rig.Host.Advance(2.1);
        Assert.Equal(0.9f, rig.Bar.BarPercent, 3);

        // 1350 + 300 = 1650 passes the target of 1500 by 150, and those 150 points wait in
        // deltaScopScore until the next scoring.
        rig.Bar.MoveHander(300);
        rig.Host.RunUntil(() => Data.currentColor == Green, "theme change");

        Assert.Equal(150, rig.Bar.deltaScopScore);
        Assert.Equal(0f, rig.Bar.currentBarPercent);
        Assert.Equal(5000, rig.Bar.targetScore);
        Assert.Equal(0f, rig.Bar.BarPercent);
        Assert.Equal(Vector2.Zero with { Y = TopBarController.HANDER_THICKNESS }, rig.Bar.handerLeft!.Size);
        Assert.Equal(ThemeColors.Bar(1) with { A = 255 }, rig.Bar.handerLeftBG!.Color);

        rig.Host.Advance(2.1);
        // The carried points are added to the new ones and then cleared: 150 + 100 = 250 of
        // green's 5000, a fill of 0.05. currentBarPercent holds this at once, without waiting for
        // the animation.
        rig.Bar.MoveHander(100);

        Assert.Equal(0, rig.Bar.deltaScopScore);
        Assert.Equal(250f / 5000f, rig.Bar.currentBarPercent, 5);
    }

    [Fact]
    public void The_fill_is_drawn_on_both_halves_and_never_beyond_full()
    {
        using var rig = new TopBarRig();

        // Setting BarPercent resizes both halves at once. A full half is 1.44 wide, so 0.5 gives
        // 0.72, and 1.7 is held at 1 and gives 1.44.
        rig.Bar.BarPercent = 0.5f;
        Assert.Equal(new Vector2(0.72f, 0.04f), rig.Bar.handerLeft!.Size);
        Assert.Equal(new Vector2(0.72f, 0.04f), rig.Bar.handerRight!.Size);

        rig.Bar.BarPercent = 1.7f;
        Assert.Equal(1f, rig.Bar.barPercent);
        Assert.Equal(1.44f, rig.Bar.handerRight.Size!.Value.X, 5);
    }

    [Fact]
    public void A_scoring_at_violet_leaves_the_bar_unchanged()
    {
        using var rig = new TopBarRig();
        // Violet has no further theme to fill toward, so the scoring returns without setting a
        // target or starting a tween.
        Data.currentColor = Violet;
        rig.Bar.BarPercent = 0.3f;

        rig.Bar.MoveHander(500);
        rig.Host.Advance(2.5);

        Assert.Equal(0.3f, rig.Bar.BarPercent);
        Assert.Equal(0f, rig.Bar.currentBarPercent);
        Assert.Equal(0, rig.Bar.targetScore);
        Assert.False(rig.Engine.Tweens.IsTweening(rig.Bar));
    }

    [Fact]
    public void Zero_points_on_an_empty_bar_neither_recolour_nor_flash_but_still_animate()
    {
        using var rig = new TopBarRig();
        rig.Bar.handerLeft!.Color = Sentinel;
        rig.Bar.dotLeft!.Color = Sentinel;

        // A zero score still sets the target and starts the tween; only the colouring and the ring
        // flash depend on points having been added.
        rig.Bar.MoveHander(0);

        Assert.True(rig.Engine.Tweens.IsTweening(rig.Bar));
        Assert.False(rig.Bar.cicleFxLeft!.ActiveSelf);
        Assert.Equal(Sentinel, rig.Bar.handerLeft.Color);
        Assert.Equal(Sentinel, rig.Bar.dotLeft.Color);
        Assert.Equal(1500, rig.Bar.targetScore);
    }

    [Fact]
    public void The_first_points_on_an_empty_bar_colour_it_toward_the_next_theme_and_flash_the_rings()
    {
        using var rig = new TopBarRig();

        rig.Bar.MoveHander(100);

        Assert.True(rig.Bar.cicleFxLeft!.ActiveSelf);
        Assert.True(rig.Bar.cicleFxRight!.ActiveSelf);
        // The background shows the current theme, index 0, and the fill the one being worked
        // toward, index 1. Alpha is left out of these comparisons through Rgb.
        Assert.Equal(Rgb(ThemeColors.Bar(0)), Rgb(rig.Bar.handerLeftBG!.Color));
        Assert.Equal(Rgb(ThemeColors.Bar(1)), Rgb(rig.Bar.handerLeft!.Color));
        Assert.Equal(Rgb(ThemeColors.Bar(1)), Rgb(rig.Bar.dotRight!.Color));
        Assert.Equal(ThemeColors.Bar(1), rig.Bar.ciclePsChildRight!.StartColor);
        rig.Host.Advance(0.35);
        Assert.False(rig.Bar.cicleFxLeft.ActiveSelf);
    }

    [Fact]
    public void Past_half_way_the_lightning_and_the_next_themes_particles_show()
    {
        using var rig = new TopBarRig();

        // 600 / 1500 = 0.4 stays below half and leaves the lightning off; 200 more make 800 /
        // 1500, about 0.53, and switch it on. No frame runs in between, so the switch follows the
        // computed fill and not the drawn one.
        rig.Bar.MoveHander(600);
        Assert.False(rig.Bar.LightningLeft!.ActiveSelf);
        rig.Bar.MoveHander(200);

        Assert.True(rig.Bar.LightningLeft.ActiveSelf);
        Assert.True(rig.Bar.LightningRight!.ActiveSelf);
        // Slot 0 belongs to the theme after blue, so it alone lights up while slot 1 stays hidden.
        Assert.True(rig.Bar.ParticlesLeft[0]!.ActiveSelf);
        Assert.False(rig.Bar.ParticlesLeft[1]!.ActiveSelf);
        Assert.True(rig.Bar.ParticlesRight[0]!.ActiveSelf);
    }

    [Fact]
    public void Restarting_from_the_menu_with_an_empty_bar_resets_at_once()
    {
        using var rig = new TopBarRig();
        Data.currentColor = Green;
        rig.Bar.targetScore = 5000;

        rig.Bar.ResetHanderSetting();

        Assert.Equal(Blue, Data.currentColor);
        Assert.Equal(0, rig.Bar.targetScore);
        Assert.False(rig.Engine.Tweens.IsTweening(rig.Bar));
    }

    [Fact]
    public void Restarting_from_the_menu_with_a_filled_bar_drains_it_over_a_second()
    {
        using var rig = new TopBarRig();
        Data.currentColor = Green;
        rig.Bar.BarPercent = 0.6f;
        rig.Bar.currentBarPercent = 0.6f;
        rig.Bar.LightningActive(true);

        rig.Bar.ResetHanderSetting();
        // Half a second in, the fill must be strictly between empty and 0.6 and the theme still
        // green: the theme goes back to blue only when the drain has ended, which the next 0.6
        // seconds cover.
        rig.Host.Advance(0.5);
        Assert.Equal(Green, Data.currentColor);
        Assert.InRange(rig.Bar.BarPercent, 0.01f, 0.59f);
        rig.Host.Advance(0.6);

        Assert.Equal(Blue, Data.currentColor);
        Assert.Equal(0f, rig.Bar.BarPercent);
        Assert.Equal(0f, rig.Bar.currentBarPercent);
        Assert.False(rig.Bar.LightningLeft!.ActiveSelf);
    }

    [Fact]
    public void A_new_game_after_a_game_over_clears_the_bar_and_the_theme_at_once()
    {
        using var rig = new TopBarRig();
        Data.currentColor = Green;
        rig.Bar.BarPercent = 0.8f;
        rig.Bar.deltaScopScore = 40;
        rig.Bar.LightningActive(true);

        rig.Bar.ResetHanderGameOver();

        Assert.Equal(Blue, Data.currentColor);
        Assert.Equal(0f, rig.Bar.BarPercent);
        Assert.Equal(0, rig.Bar.deltaScopScore);
        Assert.Equal(new Vector2(0f, 0.04f), rig.Bar.handerRight!.Size);
        Assert.False(rig.Bar.LightningRight!.ActiveSelf);
    }

    /// <summary>
    /// The scale is the distance of the left edge from the centre divided by 3.6, whatever its
    /// sign, and never below 1: 4.5 / 3.6 = 1.25, while 2 / 3.6 would shrink the background and
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(-4.5f, 1.25f)]
    [InlineData(4.5f, 1.25f)]
    [InlineData(-3.6f, 1f)]
    [InlineData(-2f, 1f)]
    public void A_wide_screen_widens_the_bar_background(float topLeftX, float scaleX)
    {
        using var rig = new TopBarRig();

        rig.Bar.ReSizeHorozital(new Vector3(topLeftX, 6.4f, 0f));

        Assert.Equal(scaleX, rig.Bar.bg!.LocalScale.X, 4);
        Assert.Equal(1f, rig.Bar.bg.LocalScale.Y);
    }

    [Fact]
    public void The_pop_up_lightning_flashes_only_at_violet()
    {
        using var rig = new TopBarRig();

        rig.Bar.LightningActive(true, 0.7f);
        Assert.False(rig.Bar.LightningLeft!.ActiveSelf);

        Data.currentColor = Violet;
        rig.Bar.LightningActive(true, 0.7f);
        Assert.True(rig.Bar.LightningLeft.ActiveSelf);
        // The flash was asked to last 0.7 seconds: at 0.6 it is still on, at 0.8 it is over.
        rig.Host.Advance(0.6);
        Assert.True(rig.Bar.LightningRight!.ActiveSelf);
        rig.Host.Advance(0.2);
        Assert.False(rig.Bar.LightningLeft.ActiveSelf);
        Assert.False(rig.Bar.LightningRight.ActiveSelf);
    }

    [Fact]
    public void The_score_texts_and_pause_button_take_the_theme_but_the_best_score_keeps_its_colour()
    {
        using var rig = new TopBarRig();
        var resources = rig.Rig.Engine.CreateNode("Resources");
        resources.SetActive(false);
        var sprites = resources.AddComponent<MyResources>();
        var texture = Texture.Create("pause", 4, 4, null);
        sprites.spritePauseButtonColor = [new Sprite("p0", texture), new Sprite("p1", texture), new Sprite("p2", texture)];
        // The controller reads the sprites through this static instance, so the finally block
        // clears it again, or later tests would find this test's sprites.
        MyResources.instance = sprites;
        rig.Bar.txtBest!.Color = Sentinel;
        try
        {
            rig.Bar.SetTextScoreAndButtonPauseColor(2);
        }
        finally
        {
            MyResources.instance = null;
        }

        Assert.Equal(ThemeColors.Score(2), rig.Bar.txtScore!.Color);
        Assert.Equal(ThemeColors.Score(2), rig.Bar.txtLabelScore!.Color);
        Assert.Equal(Sentinel, rig.Bar.txtBest.Color);
        Assert.Equal("p2", rig.Bar.bgButtonPause!.Sprite!.Name);
    }

    [Fact]
    public void The_buttons_and_labels_pop_out_and_back_in()
    {
        using var rig = new TopBarRig();

        rig.Bar.FXOut();
        // FXOut takes effect without a frame being run, whereas FXIn shows the nodes at once and
        // grows them back to full scale within the 0.55 seconds advanced below.
        Assert.False(rig.Bar.dust!.ActiveSelf);
        Assert.False(rig.Bar.labelScore!.ActiveSelf);
        Assert.Equal(Vector3.Zero, rig.Bar.buttonSetting!.LocalScale);

        rig.Bar.FXIn();
        Assert.True(rig.Bar.labelHight!.ActiveSelf);
        rig.Host.Advance(0.55);
        Assert.Equal(1f, rig.Bar.labelScore.LocalScale.X, 4);
        Assert.Equal(1f, rig.Bar.buttonSetting.LocalScale.Y, 4);
    }

    private static (byte, byte, byte) Rgb(Color c) => (c.R, c.G, c.B);
}
