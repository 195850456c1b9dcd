using System.Runtime.CompilerServices;
using Sorvalia.Engine;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Fx;

/// <summary>
/// Paints every recipe (on the thread pool) and makes its textures once per drawing backend, so
/// loading the game screen again reuses them. Once a backend holds the pictures as textures the
/// pixels are let go: a window keeps its pictures on the GPU, not twice in memory. A backend
/// that shows nothing (the headless host) gets textures of the right sizes and nothing is painted.
/// </summary>
internal static class SpriteBakery
{
    private static Task<IReadOnlyList<(SpriteRecipe Recipe, Picture Picture)>>? painting;
    private static readonly ConditionalWeakTable<IRenderBackend, IReadOnlyDictionary<string, Sprite>> Baked = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Starts painting on the thread pool; the host shows its loading indicator until it is done,
    /// so the window draws its first frame at once instead of after the painting.
    /// </summary>
    public static Task PaintAsync()
    {
        Task<IReadOnlyList<(SpriteRecipe Recipe, Picture Picture)>> work;
        lock (Gate) work = Painting();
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

    private static Task<IReadOnlyList<(SpriteRecipe Recipe, Picture Picture)>> Painting() => painting ??= Task.Run(PaintAll);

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
        IReadOnlyList<(SpriteRecipe, Picture)> pictures;
        if (backend.ShowsPictures)
        {
            pictures = Painting().GetAwaiter().GetResult();
            painting = null;
        }
        else
        {
            pictures = SpriteRecipes.All().Select(r => (r, Picture.SizeOnly(r.Width, r.Height))).ToList();
        }
        foreach (var (recipe, picture) in pictures)
        {
            var texture = backend.CreateTexture("fx-" + recipe.Name, picture);
            sprites[recipe.Name] = new Sprite(recipe.Name, texture, pixelsPerUnit: recipe.Width / recipe.WorldWidth, pivot: recipe.Pivot);
        }
        return sprites;
    }
}
