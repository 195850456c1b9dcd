using System.Runtime;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// Paints pictures again, larger, once they are drawn noticeably larger than they were baked (the
/// window grew, a layout shows them bigger): after the window's size has held for
/// <see cref="SettleSeconds"/> (a window being dragged larger is not repainted at every step), on
/// the thread pool, swapped in on the main thread. A smaller window keeps the larger pictures.
/// </summary>
internal sealed class SpriteRebaker(GameEngine engine) : IEngineSystem
{
    public const float SettleSeconds = 0.4f;

    private float settle = -1f;
    private (int Width, int Height) screen;
    private bool painting;
    private bool released;

    /// <summary>True while a re-bake is painting on the thread pool.</summary>
    public bool Painting => painting;

    /// <summary>Counts the settling time down, so it needs frames only while it does.</summary>
    public bool IsBusy => settle >= 0f && !painting;

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (painting || engine.Renderer is not { } backend || SpriteBakery.Of(backend) is not { } set) return;
        if (set.ReleaseUndrawn(unscaledDelta)) released = true;
        else if (released)
        {
            // Let go of the unseen pictures' pixels in one go rather than keep them committed.
            released = false;
            Compact();
        }
        var size = (engine.Screen.Width, engine.Screen.Height);
        if (size != (set.Target.ScreenWidth, set.Target.ScreenHeight)) set.Target = BakeTarget.Estimate(size.Item1, size.Item2);
        if (settle < 0f)
        {
            if (!set.AnyOutgrown) return;
            screen = size;
            settle = SettleSeconds;
            return;
        }
        if (size != screen)
        {
            screen = size;
            settle = SettleSeconds;
            return;
        }
        settle -= unscaledDelta;
        if (settle > 0f) return;
        settle = -1f;
        var outgrown = set.Outgrown();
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
                    Compact();
                }
                else
                {
                    engine.Log.Warning($"pictures not painted again larger: {t.Exception?.GetBaseException().Message}");
                }
            }), TaskScheduler.Default);
    }

    private static void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
