using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// The painted pictures on one backend with the scale each was baked at: the game screen's
/// sprites by name, and the pictures of other screens baked through <see cref="SpriteBakery.BakeArt"/>.
/// A big picture's texture is made the first time its sprite is drawn; one not drawn within
/// <see cref="HoldSeconds"/> of its painting lets its pixels go and is painted again if it ever
/// shows (another theme, a popup), so pictures nobody sees cost neither a texture nor memory.
/// Small pictures (effects, items) get their textures at once.
/// A picture drawn noticeably larger than it was baked gets a sharper painting in place
/// (<see cref="SpriteRebaker"/>), so everything drawing its sprite follows.
/// </summary>
internal sealed class BakedSprites
{
    // Paint again only when a picture is blown up by more than this: a window dragged a few
    // pixels larger must not repaint everything.
    public const float NoticeableGrowth = 1.1f;

    /// <summary>How long painted pixels wait for their first draw before they are let go.</summary>
    public const float HoldSeconds = 3f;

    /// <summary>
    /// Pictures of at most this many pixels get their textures at once: the effects and items
    /// that first show in the middle of play (a clear, a drag) must not be painted then.
    /// </summary>
    public const int SmallArea = 256 * 256;

    private readonly IRenderBackend backend;
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, Entry> entries = new();

    /// <summary>Takes freshly painted pictures of the game screen; their textures are made when first drawn.</summary>
    public BakedSprites(IRenderBackend backend, IReadOnlyList<SpriteRecipe> recipes, IReadOnlyList<float> scales, IReadOnlyList<Picture> pictures, BakeTarget target)
    {
        this.backend = backend;
        Target = target;
        for (var i = 0; i < recipes.Count; i++)
            sprites[recipes[i].Name] = Add(recipes[i], "fx-" + recipes[i].Name, recipes[i].WorldWidth, pictures[i], scales[i]);
    }

    /// <summary>The window pictures made from now on are baked for (the rebaker follows the window).</summary>
    public BakeTarget Target { get; set; }

    /// <summary>The game screen's sprites by recipe name.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    /// <summary>The share of its recipe's size the picture is baked at now.</summary>
    public float ScaleOf(string name) => entries[name].Scale;

    /// <summary>True while the picture's pixels wait for its first draw.</summary>
    public bool Holds(string name) => entries[name].Held != null;

    /// <summary>
    /// A sprite for a picture painted at <paramref name="scale"/> of its recipe, whose world
    /// width is <paramref name="nativeWidth"/>; watched so that it is painted again when drawn larger.
    /// </summary>
    public Sprite Add(SpriteRecipe recipe, string textureName, float nativeWidth, Picture picture, float scale)
    {
        var entry = new Entry(recipe, textureName) { Scale = scale, Held = picture };
        if (picture.Width * picture.Height <= SmallArea)
        {
            entry.Sprite = new Sprite(recipe.Name, Make(entry), pixelsPerUnit: picture.Width / nativeWidth, pivot: recipe.Pivot);
            entries[recipe.Name] = entry;
            outgrownCheckedAt = null;
            return entry.Sprite;
        }
        entry.Sprite = Sprite.Deferred(recipe.Name, picture.Width, picture.Height, () => Make(entry), picture.Width / nativeWidth, recipe.Pivot);
        entries[recipe.Name] = entry;
        held++;
        outgrownCheckedAt = null;
        return entry.Sprite;
    }

    /// <summary>
    /// Paints pictures about to show (the next theme) on the thread pool, so their first draw
    /// finds them ready instead of painting on the main thread; they then wait
    /// <see cref="HoldSeconds"/> for it like freshly painted ones. The task says when the painting is done.
    /// </summary>
    public Task PaintAhead(IEnumerable<string> names)
    {
        var started = new List<Task>();
        foreach (var name in names)
        {
            if (!entries.TryGetValue(name, out var entry) || entry.Sprite.HasTexture || entry.Held != null || entry.Ahead != null) continue;
            var scale = MathF.Max(entry.Scale, SpriteBakeScale.For(entry.Recipe, Target));
            var shows = backend.ShowsPictures;
            entry.Ahead = Task.Run(() => (SpriteBakery.Paint([entry.Recipe], [scale], shows)[0], scale));
            started.Add(entry.Ahead);
            ahead = true;
        }
        return Task.WhenAll(started);
    }

    /// <summary>Counts the time pictures have waited for their first draw and lets go of those that waited too long; true when any did.</summary>
    public bool ReleaseUndrawn(float seconds)
    {
        if (held == 0 && !ahead) return false;
        var released = false;
        held = 0;
        ahead = false;
        foreach (var entry in entries.Values)
        {
            if (entry.Ahead is { IsCompleted: true } done)
            {
                entry.Ahead = null;
                if (done.IsCompletedSuccessfully && !entry.Sprite.HasTexture)
                {
                    (entry.Held, entry.Scale, entry.HeldFor) = (done.Result.Item1, done.Result.Item2, 0f);
                }
            }
            else if (entry.Ahead != null)
            {
                ahead = true;
            }
            if (entry.Held == null) continue;
            entry.HeldFor += seconds;
            if (entry.HeldFor < HoldSeconds)
            {
                held++;
                continue;
            }
            entry.Held = null;
            released = true;
        }
        return released;
    }

    // Pictures whose pixels wait for their first draw (an upper bound: a draw takes them without counting).
    private int held;
    // Some picture is being painted ahead.
    private bool ahead;

    // The rebaker asks every frame; the answer can change only when a texture was drawn larger
    // than before or a picture was added or painted again, so the walk runs only then.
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

    private static bool Outgrown(Entry entry) =>
        entry.Scale < 1f && entry.Sprite.TextureIfMade is { LargestDrawnScale: > NoticeableGrowth };

    /// <summary>Puts new paintings in place (main thread: the GPU wants one) and releases the old textures.</summary>
    public void Replace(IReadOnlyList<(SpriteRecipe Recipe, float Scale)> baked, IReadOnlyList<Picture> pictures)
    {
        for (var i = 0; i < baked.Count; i++)
        {
            var (recipe, scale) = baked[i];
            if (!entries.TryGetValue(recipe.Name, out var entry) || scale <= entry.Scale || !entry.Sprite.HasTexture) continue;
            var texture = backend.CreateTexture(entry.TextureName, pictures[i]);
            backend.ReleaseTexture(entry.Sprite.Replace(texture));
            entry.Scale = scale;
            outgrownCheckedAt = null;
        }
    }

    private Texture Make(Entry entry)
    {
        if (entry.Ahead is { } painting)
        {
            // Shown before its painting ahead came in: it is nearly done, so wait for it.
            entry.Ahead = null;
            if (painting.Wait(TimeSpan.FromSeconds(5)) && painting.IsCompletedSuccessfully)
                (entry.Held, entry.Scale) = painting.Result;
        }
        var picture = entry.Held;
        entry.Held = null;
        if (picture == null)
        {
            // Its pixels were let go: paint it again, at least as large as before.
            entry.Scale = MathF.Max(entry.Scale, SpriteBakeScale.For(entry.Recipe, Target));
            picture = SpriteBakery.Paint([entry.Recipe], [entry.Scale], backend.ShowsPictures)[0];
            outgrownCheckedAt = null;
        }
        return backend.CreateTexture(entry.TextureName, picture);
    }

    private sealed class Entry(SpriteRecipe recipe, string textureName)
    {
        public SpriteRecipe Recipe { get; } = recipe;
        public string TextureName { get; } = textureName;
        public Sprite Sprite { get; set; } = null!;
        public float Scale { get; set; }
        public Picture? Held { get; set; }
        public Task<(Picture, float)>? Ahead { get; set; }
        public float HeldFor { get; set; }
    }
}
