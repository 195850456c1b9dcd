using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// The painted pictures on one backend with the scale each was baked at: the game screen's
/// sprites by name, and the pictures of other screens that asked to be tracked. A picture
/// drawn noticeably larger than it was baked gets a sharper painting in place
/// (<see cref="SpriteRebaker"/>), so everything drawing its sprite follows.
/// </summary>
internal sealed class BakedSprites
{
    // Paint again only when a picture is blown up by more than this: a window dragged a few
    // pixels larger must not repaint everything.
    public const float NoticeableGrowth = 1.1f;

    private readonly IRenderBackend backend;
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, Entry> entries = new();

    /// <summary>Makes the textures of freshly painted pictures; the pictures are not kept.</summary>
    public BakedSprites(IRenderBackend backend, IReadOnlyList<SpriteRecipe> recipes, IReadOnlyList<float> scales, IReadOnlyList<Picture> pictures, BakeTarget target)
    {
        this.backend = backend;
        Target = target;
        for (var i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            var texture = backend.CreateTexture("fx-" + recipe.Name, pictures[i]);
            var sprite = new Sprite(recipe.Name, texture, pixelsPerUnit: texture.Width / recipe.WorldWidth, pivot: recipe.Pivot);
            sprites[recipe.Name] = sprite;
            Track(recipe, sprite, scales[i]);
        }
    }

    /// <summary>The window pictures made from now on are baked for (the rebaker follows the window).</summary>
    public BakeTarget Target { get; set; }

    /// <summary>The game screen's sprites by recipe name.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    /// <summary>The share of its recipe's size the picture is baked at now.</summary>
    public float ScaleOf(string name) => entries[name].Scale;

    /// <summary>Watches a picture baked at <paramref name="scale"/> of its recipe, to paint it again when it is drawn larger.</summary>
    public void Track(SpriteRecipe recipe, Sprite sprite, float scale)
    {
        entries[recipe.Name] = new Entry(recipe, sprite, scale);
        outgrownCheckedAt = null;
    }

    // The rebaker asks every frame; the answer can change only when a texture was drawn larger
    // than before or a picture was tracked or painted again, so the walk runs only then.
    private int? outgrownCheckedAt;
    private bool anyOutgrown;

    /// <summary>True when some picture has been drawn noticeably larger than it is baked, and could be painted larger.</summary>
    public bool AnyOutgrown
    {
        get
        {
            var growths = Texture.Growths;
            if (outgrownCheckedAt == growths) return anyOutgrown;
            anyOutgrown = entries.Values.Any(Outgrown);
            outgrownCheckedAt = growths;
            return anyOutgrown;
        }
    }

    /// <summary>The pictures drawn noticeably larger than they are baked, with the scale each wants now.</summary>
    public IReadOnlyList<(SpriteRecipe Recipe, float Scale)> Outgrown()
    {
        var list = new List<(SpriteRecipe, float)>();
        foreach (var entry in entries.Values)
        {
            if (Outgrown(entry)) list.Add((entry.Recipe, SpriteBakeScale.Round(entry.Scale * entry.Sprite.Texture.LargestDrawnScale * SpriteBakeScale.Margin)));
        }
        return list;
    }

    private static bool Outgrown(Entry entry) => entry.Scale < 1f && entry.Sprite.Texture.LargestDrawnScale > NoticeableGrowth;

    /// <summary>Puts new paintings in place (main thread: the GPU wants one) and releases the old textures.</summary>
    public void Replace(IReadOnlyList<(SpriteRecipe Recipe, float Scale)> baked, IReadOnlyList<Picture> pictures)
    {
        for (var i = 0; i < baked.Count; i++)
        {
            var (recipe, scale) = baked[i];
            if (!entries.TryGetValue(recipe.Name, out var entry) || scale <= entry.Scale) continue;
            var texture = backend.CreateTexture(entry.Sprite.Texture.Name, pictures[i]);
            backend.ReleaseTexture(entry.Sprite.Replace(texture));
            entries[recipe.Name] = entry with { Scale = scale };
            outgrownCheckedAt = null;
        }
    }

    private sealed record Entry(SpriteRecipe Recipe, Sprite Sprite, float Scale);
}
