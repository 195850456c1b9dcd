using System.Numerics;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// Turns a popup's pictures, one per value of its part enum (sizes in canvas units of the
/// 1080 x 1920 reference), into sprites named after the parts, baked at the size the window
/// draws them, so each art table bakes its textures the same way.
/// </summary>
internal static class PartSprites
{
    public static Sprite[] Bake<TPart>(IRenderBackend backend, string prefix, IReadOnlyList<(Vector2 Size, Action<Painter> Paint)> jobs) where TPart : struct, Enum
    {
        var recipes = jobs.Select((job, i) => SpriteRecipe.Canvas(
            prefix + (TPart)(object)i, (int)MathF.Ceiling(job.Size.X), (int)MathF.Ceiling(job.Size.Y), job.Paint)).ToArray();
        return SpriteBakery.BakeArt(backend, recipes);
    }
}
