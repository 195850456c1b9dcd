namespace Sorvalia.Fx;

/// <summary>
/// How large each picture is baked for a window: at the size it is drawn, so that a big
/// picture is neither sampled at half its size through mipmaps nor blown up. A recipe's pixel
/// size (made for a 1080 x 1920 window) is the most it ever gets, and a recipe with more
/// detail than that window shows (a jewel, drawn larger when it is lifted) keeps that share of
/// extra detail. Small pictures cost little and keep their size.
/// </summary>
internal static class SpriteBakeScale
{
    /// <summary>Pixels per world unit of a 1080 x 1920 window, which the recipes' sizes are made for.</summary>
    public const float DesignPixelsPerUnit = 1080f / (Game.GamePlayDecor.DESIGN_WIDTH / 100f);

    /// <summary>Pictures at most this long on each side keep their recipe's size.</summary>
    public const int SmallSide = 128;

    /// <summary>A little more than the drawn size: node scales and the banner's room move the size a few percent.</summary>
    public const float Margin = 1.06f;

    /// <summary>Scales are rounded up to this step, so nearby window sizes share their pictures.</summary>
    public const float Step = 1f / 32f;

    /// <summary>The share of the recipe's pixel size to bake at, in (0, 1].</summary>
    public static float For(SpriteRecipe recipe, BakeTarget target)
    {
        if (recipe.Width <= SmallSide && recipe.Height <= SmallSide) return 1f;
        var ppu = MathF.Max(target.PixelsPerUnit, 1f);
        // Stretched pictures fill the window exactly: they need no margin.
        var drawn = recipe.Stretch switch
        {
            SpriteStretch.WindowWidth => MathF.Max(recipe.WorldWidth * ppu, target.ScreenWidth),
            SpriteStretch.Cover => MathF.Max(recipe.WorldWidth * ppu, MathF.Max(target.ScreenWidth, target.ScreenHeight)),
            _ => recipe.WorldWidth * ppu * Margin,
        };
        return Round(MathF.Max(drawn / recipe.Width, ppu / DesignPixelsPerUnit));
    }

    /// <summary>A wanted scale rounded up to the step, at most the recipe's full size.</summary>
    public static float Round(float scale) => Math.Clamp(MathF.Ceiling(scale / Step - 0.001f) * Step, Step, 1f);
}
