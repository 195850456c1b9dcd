using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// The game screen's sprites on one backend, with the scale each picture was baked at. A
/// sharper painting replaces a sprite's texture in place, so everything drawing it follows.
/// </summary>
internal sealed class BakedSprites
{
    // Re-bake only when a picture would be blown up by more than this: a window dragged a few
    // pixels larger must not repaint everything.
    public const float NoticeableGrowth = 1.1f;

    private readonly IRenderBackend backend;
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, float> scales = new();
    private readonly IReadOnlyList<SpriteRecipe> recipes;

    /// <summary>Makes the textures of freshly painted pictures; the pictures are not kept.</summary>
    public BakedSprites(IRenderBackend backend, IReadOnlyList<SpriteRecipe> recipes, IReadOnlyList<float> scales, IReadOnlyList<Picture> pictures)
    {
        this.backend = backend;
        this.recipes = recipes;
        for (var i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            var texture = backend.CreateTexture("fx-" + recipe.Name, pictures[i]);
            sprites[recipe.Name] = new Sprite(recipe.Name, texture, pixelsPerUnit: texture.Width / recipe.WorldWidth, pivot: recipe.Pivot);
            this.scales[recipe.Name] = scales[i];
        }
    }

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;
    public IRenderBackend Backend => backend;

    /// <summary>The share of its recipe's size the picture is baked at now.</summary>
    public float ScaleOf(string name) => scales[name];

    /// <summary>The recipes that would be noticeably blown up on this target, with the scale each wants.</summary>
    public IReadOnlyList<(SpriteRecipe Recipe, float Scale)> Outgrown(BakeTarget target)
    {
        var list = new List<(SpriteRecipe, float)>();
        foreach (var recipe in recipes)
        {
            var wanted = SpriteBakeScale.For(recipe, target);
            if (wanted > scales[recipe.Name] * NoticeableGrowth)
                list.Add((recipe, wanted));
        }
        return list;
    }

    /// <summary>Puts new paintings in place (main thread: the GPU wants one) and releases the old textures.</summary>
    public void Replace(IReadOnlyList<(SpriteRecipe Recipe, float Scale)> baked, IReadOnlyList<Picture> pictures)
    {
        for (var i = 0; i < baked.Count; i++)
        {
            var (recipe, scale) = baked[i];
            if (scale <= scales[recipe.Name]) continue;
            var texture = backend.CreateTexture("fx-" + recipe.Name, pictures[i]);
            backend.ReleaseTexture(sprites[recipe.Name].Replace(texture));
            scales[recipe.Name] = scale;
        }
    }
}
