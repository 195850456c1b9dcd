/*
 * Checks the scale at which sprite recipes are painted for a given window: small enough to save
 * pixels, yet large enough not to be stretched on screen. BakeTarget.Estimate turns a window size
 * into pixels per world unit, and SpriteBakeScale.For turns a recipe and that target into a scale
 * of at most 1. The last test compares the estimate with the camera the game screen really sets
 * up.
 */
using Sorvalia.Fx;

namespace Sorvalia.Tests.Fx;

public sealed class SpriteBakeScaleTests
{
    private static readonly IReadOnlyList<SpriteRecipe> Recipes = SpriteRecipes.All();

    /// <summary>
    /// Single throws when a name is missing or used twice, so a renamed recipe fails loudly.
    /// </summary>
    private static SpriteRecipe Recipe(string name) => Recipes.Single(r => r.Name == name);

    /// <summary>
    /// Width in pixels the picture covers on screen, worked out apart from the scale under test.
    /// Stretched pictures cover at least the window's width, or its longer side for Cover: 960
    /// pixels at 540x960.
    /// </summary>
    private static float DrawnWidth(SpriteRecipe r, BakeTarget t) => r.Stretch switch
    {
        SpriteStretch.WindowWidth => MathF.Max(r.WorldWidth * t.PixelsPerUnit, t.ScreenWidth),
        SpriteStretch.Cover => MathF.Max(r.WorldWidth * t.PixelsPerUnit, MathF.Max(t.ScreenWidth, t.ScreenHeight)),
        _ => r.WorldWidth * t.PixelsPerUnit,
    };

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(2160, 3840)]
    public void No_picture_is_blown_up_unless_it_is_at_its_full_size(int width, int height)
    {
        var target = BakeTarget.Estimate(width, height);
        foreach (var recipe in Recipes)
        {
            var scale = SpriteBakeScale.For(recipe, target);
            Assert.InRange(scale, SpriteBakeScale.Step, 1f);
            // A scale of 1 is exempt because the recipe has no more detail to give, even when it
            // is drawn larger.
            if (scale < 1f) Assert.True(recipe.Width * scale >= DrawnWidth(recipe, target), $"{recipe.Name} at {width}x{height}");
        }
    }

    /// <summary>
    /// The last two numbers are inclusive bounds, and equal ones demand an exact scale. Board10 is
    /// 1024 pixels wide at full size, so 0.53 to 0.6 means about 543 to 614 pixels.
    /// </summary>
    [Theory]
    // The board, the bars and the backgrounds at the size they are drawn on a small window...
    [InlineData("Board10", 540, 960, 0.53f, 0.6f)]
    [InlineData("TopBar", 540, 960, 0.53f, 0.6f)]
    [InlineData("Background0", 540, 960, 0.8f, 0.9f)]
    [InlineData("Board10", 1920, 1080, 0.57f, 0.65f)]
    // ...at their full size where they are drawn that large or larger...
    [InlineData("Background0", 1920, 1080, 1f, 1f)]
    [InlineData("TopBar", 1280, 800, 1f, 1f)]
    [InlineData("Board10", 1080, 1920, 1f, 1f)]
    [InlineData("Board10", 2160, 3840, 1f, 1f)]
    // ...jewels keep the extra detail they are painted with (they are drawn larger when lifted)...
    [InlineData("Jewel0", 540, 960, 0.5f, 0.5f)]
    [InlineData("Jewel0", 1080, 1920, 1f, 1f)]
    // ...and small pictures always keep theirs.
    [InlineData("Glow", 540, 960, 1f, 1f)]
    public void Big_pictures_are_baked_at_their_drawn_size(string name, int width, int height, float least, float most) =>
        Assert.InRange(SpriteBakeScale.For(Recipe(name), BakeTarget.Estimate(width, height)), least, most);

    /// <summary>
    /// The rows fit the smaller of width / 7.2 and height / 12.8: 1920x1080 is limited by height
    /// (1080 / 12.8 = 84.375), 400x1600 by width (400 / 7.2 = 55.556).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 75f)]
    [InlineData(1080, 1920, 150f)]
    [InlineData(1920, 1080, 84.375f)]
    [InlineData(400, 1600, 55.556f)]
    public void The_estimate_follows_the_game_screens_camera(int width, int height, float pixelsPerUnit) =>
        Assert.Equal(pixelsPerUnit, BakeTarget.Estimate(width, height).PixelsPerUnit, 1);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(360, 560)]
    [InlineData(800, 2000)]
    public void The_first_bake_is_never_smaller_than_the_fitted_camera_draws(int width, int height)
    {
        using var rig = new FxRig(width, height);
        Sorvalia.Game.GamePlayDecor.Camera(rig.Engine);

        // An estimate below the camera's value would start the game with pictures too small for
        // their place. The 0.01 only absorbs rounding.
        Assert.True(BakeTarget.Estimate(width, height).PixelsPerUnit >= rig.Engine.Camera.PixelsPerUnit - 0.01f);
    }
}
