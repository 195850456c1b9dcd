/*
 * Fills an engine with a repeatable load for frame timing. Build makes three single-colour
 * textures, scatters 2,000 sprite nodes over them from a fixed random seed, and hands the first
 * 500 to StartTween, which alternates moves and scale pulses that loop without end. The engine
 * must already have a renderer, since the textures are created through it.
 */
using System.Numerics;

namespace Sorvalia.Engine.Bench;

/// <summary>
/// A busy board: sprites over several textures and sorting orders, a share of them driven
/// by running tweens (endless back-and-forth moves and scale pulses), as effects do in play.
/// </summary>
public static class BenchScene
{
    public const int Sprites = 2000;
    public const int Tweens = 500;

    public static void Build(GameEngine engine)
    {
        var renderer = engine.Renderer!;
        var sprites = new[]
        {
            new Sprite("a", renderer.CreateTexture("a", Picture(128, new Color(230, 80, 80))), pixelsPerUnit: 256),
            new Sprite("b", renderer.CreateTexture("b", Picture(128, new Color(80, 200, 90))), pixelsPerUnit: 256),
            new Sprite("c", renderer.CreateTexture("c", Picture(128, new Color(80, 120, 230))), pixelsPerUnit: 256),
        };
        // The fixed seed gives each run the same layout; adding or reordering draws below shifts
        // the positions that follow.
        var random = new Random(42);
        for (var i = 0; i < Sprites; i++)
        {
            var node = engine.CreateNode($"s{i}");
            node.Position = new Vector3(random.NextSingle() * 5.4f - 2.7f, random.NextSingle() * 9.6f - 4.8f, random.Next(3));
            var r = node.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingOrder = i % 7;
            if (i < Tweens) StartTween(node, i);
        }
    }

    private static void StartTween(Node node, int i)
    {
        // Durations vary with the index so the tweens do not run in step: 0.8 to 1.2 for moves,
        // 0.5 to 0.7 for pulses.
        if (i % 2 == 0)
            node.DOMove(node.Position + new Vector3(0.3f, 0.3f, 0), 0.8f + i % 5 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        else
            node.DOScale(1.2f, 0.5f + i % 3 * 0.1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
    }

    private static Picture Picture(int size, Color color)
    {
        var p = new Picture(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++) p.SetPixel(x, y, color);
        return p;
    }
}
