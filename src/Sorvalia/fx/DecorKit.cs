using System.Numerics;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Small helpers that the game screen's layout code builds its objects with.</summary>
internal static class DecorKit
{
    public static Node Node(GameEngine engine, string name, Node? parent, Vector3 localPosition, bool active = true)
    {
        var node = engine.CreateNode(name, parent);
        node.LocalPosition = localPosition;
        node.SetActive(active);
        return node;
    }

    /// <summary>A sprite on its own node, drawn at a world size (null keeps the sprite's own size).</summary>
    public static SpriteRenderer Sprite(GameEngine engine, string name, Node? parent, Sprite? sprite, Vector3 localPosition, Vector2? size = null, Color? color = null, int order = 0)
    {
        var renderer = Node(engine, name, parent, localPosition).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.Color = color ?? Color.White;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A one-shot burst of particles that plays each time its node is shown.</summary>
    public static ParticleEmitter Burst(GameEngine engine, string name, Node parent, Sprite? sprite, int count, float speed, float life, float size, float spread = 360f, float direction = 90f)
    {
        var emitter = Emitter(engine, name, parent, sprite);
        emitter.Looping = false;
        emitter.EmissionRate = 0f;
        emitter.Duration = life;
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        emitter.StartSpeed = new FloatRange(speed * 0.4f, speed);
        emitter.Lifetime = new FloatRange(life * 0.6f, life);
        emitter.StartSize = size;
        emitter.EndSize = size * 0.2f;
        emitter.Spread = spread;
        emitter.Direction = direction;
        emitter.RotationSpeed = new FloatRange(-180f, 180f);
        emitter.MaxParticles = count * 2;
        return emitter;
    }

    /// <summary>A steady trickle of particles.</summary>
    public static ParticleEmitter Stream(GameEngine engine, string name, Node parent, Sprite? sprite, float rate, float speed, float life, float size, Vector2 box, float direction = 90f, float spread = 40f)
    {
        var emitter = Emitter(engine, name, parent, sprite);
        emitter.EmissionRate = rate;
        emitter.StartSpeed = new FloatRange(speed * 0.5f, speed);
        emitter.Lifetime = new FloatRange(life * 0.6f, life);
        emitter.StartSize = size;
        emitter.EndSize = size * 0.3f;
        emitter.EmitBoxSize = box;
        emitter.Direction = direction;
        emitter.Spread = spread;
        emitter.MaxParticles = Math.Max(8, (int)(rate * life * 1.5f));
        return emitter;
    }

    /// <summary>Decoration gets a fixed seed of its own, so effects never shift the game's own random draws.</summary>
    private static ParticleEmitter Emitter(GameEngine engine, string name, Node parent, Sprite? sprite)
    {
        var emitter = Node(engine, name, parent, Vector3.Zero).AddComponent<ParticleEmitter>();
        emitter.Sprite = sprite;
        emitter.RandomSeed = StableSeed(parent.Name + "/" + name);
        return emitter;
    }

    private static int StableSeed(string text)
    {
        var hash = 17;
        foreach (var ch in text) hash = unchecked(hash * 31 + ch);
        return hash;
    }
}
