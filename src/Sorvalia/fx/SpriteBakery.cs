using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// Paints every recipe once per process (on the thread pool) and makes its textures once per
/// drawing backend, so loading the game screen again reuses both. A backend that shows nothing
/// (the headless host) gets textures of the right sizes and nothing is painted.
/// </summary>
public static class SpriteBakery
{
    private static readonly Lazy<IReadOnlyList<(SpriteRecipe Recipe, Picture Picture)>> Pictures = new(PaintAll);
    private static readonly ConditionalWeakTable<IRenderBackend, IReadOnlyDictionary<string, Sprite>> Baked = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Starts painting on the thread pool; the host shows its loading indicator until it is done,
    /// so the window draws its first frame at once instead of after the painting.
    /// </summary>
    public static Task PaintAsync() => Task.Run(() => Pictures.Value);

    /// <summary>The game screen's sprites for this backend, by recipe name.</summary>
    public static IReadOnlyDictionary<string, Sprite> For(IRenderBackend backend)
    {
        lock (Gate)
        {
            if (Baked.TryGetValue(backend, out var sprites)) return sprites;
            sprites = Make(backend);
            Baked.Add(backend, sprites);
            return sprites;
        }
    }

    private static IReadOnlyList<(SpriteRecipe, Picture)> PaintAll()
    {
        var recipes = SpriteRecipes.All();
        var pictures = new Picture[recipes.Count];
        Parallel.For(0, recipes.Count, i => pictures[i] = Painter.Render(recipes[i].Width, recipes[i].Height, recipes[i].Paint));
        return recipes.Select((r, i) => (r, pictures[i])).ToList();
    }

    private static Dictionary<string, Sprite> Make(IRenderBackend backend)
    {
        var sprites = new Dictionary<string, Sprite>();
        var pictures = backend.ShowsPictures
            ? Pictures.Value
            : SpriteRecipes.All().Select(r => (r, Picture.SizeOnly(r.Width, r.Height))).ToList();
        foreach (var (recipe, picture) in pictures)
        {
            var texture = backend.CreateTexture("fx-" + recipe.Name, picture);
            sprites[recipe.Name] = new Sprite(recipe.Name, texture, pixelsPerUnit: recipe.Width / recipe.WorldWidth, pivot: recipe.Pivot);
        }
        return sprites;
    }
}
