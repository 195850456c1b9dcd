using System.Numerics;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// How to paint one picture: its pixel size on a 1080 x 1920 window (the largest it is baked
/// at), the world width it is drawn at by default, its pivot and how it stretches on screen.
/// </summary>
internal sealed record SpriteRecipe(string Name, int Width, int Height, float WorldWidth, Vector2 Pivot, Action<Painter> Paint, SpriteStretch Stretch = SpriteStretch.None)
{
    /// <summary>A picture of a UI canvas, sized in canvas units of the 1080 x 1920 reference.</summary>
    public static SpriteRecipe Canvas(string name, int width, int height, Action<Painter> paint, SpriteStretch stretch = SpriteStretch.None) =>
        new(name, width, height, width / SpriteBakeScale.DesignPixelsPerUnit, new Vector2(0.5f, 0.5f), paint, stretch);
}
