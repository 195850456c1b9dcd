using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// Paints every recipe (on the thread pool) at the size the window draws it, and makes its
/// textures once per drawing backend, so loading the game screen again reuses them. Once a
/// backend holds the pictures as textures the pixels are let go: a window keeps its pictures on
/// the GPU, not twice in memory. A backend that shows nothing (the headless host) gets textures
/// of the right sizes and nothing is painted. When the window grows, <see cref="SpriteRebaker"/>
/// paints the pictures that would now be blown up again, larger.
/// </summary>
internal static class SpriteBakery
{
    private static Task<PaintedSet>? painting;
    private static readonly ConditionalWeakTable<IRenderBackend, BakedSprites> Baked = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Starts painting on the thread pool for a window of this size; the host shows its loading
    /// indicator until it is done, so the window draws its first frame at once instead of after
    /// the painting.
    /// </summary>
    public static Task PaintAsync(int screenWidth, int screenHeight)
    {
        var target = BakeTarget.Estimate(screenWidth, screenHeight);
        Task<PaintedSet> work;
        lock (Gate) work = painting ??= Task.Run(() => PaintAll(target));
        // Callers hold this task for the whole run; it must not hold the painted pixels with it.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        work.ContinueWith(
            t =>
            {
                if (t.IsFaulted) done.SetException(t.Exception!.InnerExceptions);
                else if (t.IsCanceled) done.SetCanceled();
                else done.SetResult();
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>The game screen's sprites for the engine's backend, by recipe name.</summary>
    public static IReadOnlyDictionary<string, Sprite> For(GameEngine engine)
    {
        var backend = engine.Renderer ?? throw new InvalidOperationException("the engine draws nothing");
        return For(backend, BakeTarget.Estimate(engine.Screen.Width, engine.Screen.Height)).Sprites;
    }

    /// <summary>
    /// The baked set of this backend, made on first use: from the pictures painted ahead if the
    /// backend shows them, else (or without a painting under way) for the given target.
    /// </summary>
    public static BakedSprites For(IRenderBackend backend, BakeTarget target)
    {
        lock (Gate)
        {
            if (Baked.TryGetValue(backend, out var set)) return set;
            set = Make(backend, target);
            Baked.Add(backend, set);
            return set;
        }
    }

    /// <summary>The set already baked for this backend, or null.</summary>
    public static BakedSprites? Of(IRenderBackend backend)
    {
        lock (Gate) return Baked.TryGetValue(backend, out var set) ? set : null;
    }

    /// <summary>Paints each recipe at its scale (none for a backend that shows nothing); on any thread.</summary>
    public static Picture[] Paint(IReadOnlyList<SpriteRecipe> recipes, IReadOnlyList<float> scales, bool showsPictures)
    {
        var pictures = new Picture[recipes.Count];
        if (!showsPictures)
        {
            for (var i = 0; i < recipes.Count; i++)
            {
                var (w, h) = Painter.ScaledSize(recipes[i].Width, recipes[i].Height, scales[i]);
                pictures[i] = Picture.SizeOnly(w, h);
            }
            return pictures;
        }
        Parallel.For(0, recipes.Count, i => pictures[i] = Painter.Render(recipes[i].Width, recipes[i].Height, recipes[i].Paint, scales[i]));
        return pictures;
    }

    private static PaintedSet PaintAll(BakeTarget target)
    {
        var recipes = SpriteRecipes.All();
        var scales = recipes.Select(r => SpriteBakeScale.For(r, target)).ToArray();
        return new PaintedSet(recipes, scales, Paint(recipes, scales, showsPictures: true));
    }

    private static BakedSprites Make(IRenderBackend backend, BakeTarget target)
    {
        PaintedSet painted;
        if (backend.ShowsPictures)
        {
            painted = (painting ??= Task.Run(() => PaintAll(target))).GetAwaiter().GetResult();
            painting = null;
        }
        else
        {
            var recipes = SpriteRecipes.All();
            var scales = recipes.Select(r => SpriteBakeScale.For(r, target)).ToArray();
            painted = new PaintedSet(recipes, scales, Paint(recipes, scales, showsPictures: false));
        }
        return new BakedSprites(backend, painted.Recipes, painted.Scales, painted.Pictures, target);
    }

    /// <summary>What a backend's pictures are baked for now: the last window it was told of, or the 1080 x 1920 design.</summary>
    public static BakeTarget TargetOf(IRenderBackend backend) => Of(backend)?.Target ?? BakeTarget.Estimate(1080, 1920);

    /// <summary>
    /// Paints a screen's pictures (recipes in canvas units) at the size the window draws them,
    /// makes their textures and lets <see cref="SpriteRebaker"/> paint them again when they are
    /// drawn larger. Sprites keep the world size of the full-size picture. The pixels are not kept.
    /// </summary>
    public static Sprite[] BakeArt(IRenderBackend backend, IReadOnlyList<SpriteRecipe> recipes)
    {
        var target = TargetOf(backend);
        var scales = recipes.Select(r => SpriteBakeScale.For(r, target)).ToArray();
        var pictures = Paint(recipes, scales, backend.ShowsPictures);
        var sprites = new Sprite[recipes.Count];
        for (var i = 0; i < recipes.Count; i++) sprites[i] = Track(backend, recipes[i], pictures[i], scales[i]);
        return sprites;
    }

    /// <summary>
    /// The sprite of a picture painted at <paramref name="scale"/> of its recipe, at the world size
    /// of the full picture at 100 pixels a unit: its texture is made when first drawn, and it is
    /// painted again when drawn larger (without the game screen's set, the texture is made at once).
    /// </summary>
    public static Sprite Track(IRenderBackend backend, SpriteRecipe recipe, Picture picture, float scale)
    {
        if (Of(backend) is { } set) return set.Add(recipe, recipe.Name, recipe.Width / 100f, picture, scale);
        var texture = backend.CreateTexture(recipe.Name, picture);
        return new Sprite(recipe.Name, texture, pixelsPerUnit: texture.Width * 100f / recipe.Width, pivot: recipe.Pivot);
    }

    private sealed record PaintedSet(IReadOnlyList<SpriteRecipe> Recipes, float[] Scales, Picture[] Pictures);
}
