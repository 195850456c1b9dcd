using System.Runtime;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Paints the game screen's pictures again, larger, when the window has grown enough that
/// they would be blown up: once the new size has held for <see cref="SettleSeconds"/> (a window
/// being dragged larger is not repainted at every step), on the thread pool, and swapped in on
/// the main thread. A smaller window keeps the larger pictures.
/// </summary>
internal sealed class SpriteRebaker(GameEngine engine) : IEngineSystem
{
    public const float SettleSeconds = 0.4f;

    private BakeTarget? pending;
    private float settle;
    private bool painting;

    /// <summary>True while a re-bake is painting on the thread pool.</summary>
    public bool Painting => painting;

    /// <summary>Told by the camera after every fitting.</summary>
    public void Watch(BakeTarget target)
    {
        if (pending == target) return;
        pending = target;
        settle = SettleSeconds;
    }

    /// <summary>Counts the settling time down, so it needs frames only while it does.</summary>
    public bool IsBusy => pending != null && !painting;

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (pending is not { } target || painting) return;
        settle -= unscaledDelta;
        if (settle > 0f) return;
        pending = null;
        if (engine.Renderer is not { } backend || SpriteBakery.Of(backend) is not { } set) return;
        var outgrown = set.Outgrown(target);
        if (outgrown.Count == 0) return;
        var recipes = outgrown.Select(o => o.Recipe).ToArray();
        var scales = outgrown.Select(o => o.Scale).ToArray();
        if (!backend.ShowsPictures)
        {
            set.Replace(outgrown, SpriteBakery.Paint(recipes, scales, showsPictures: false));
            return;
        }
        painting = true;
        Task.Run(() => SpriteBakery.Paint(recipes, scales, showsPictures: true)).ContinueWith(t =>
            engine.MainThread.Post(() =>
            {
                painting = false;
                if (t.IsCompletedSuccessfully)
                {
                    set.Replace(outgrown, t.Result);
                    engine.RequestRedraw();
                    // The painting's big buffers go back to the system rather than stay committed.
                    GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }
                else
                {
                    engine.Log.Warning($"pictures not painted again for the larger window: {t.Exception?.GetBaseException().Message}");
                }
            }), TaskScheduler.Default);
    }
}
