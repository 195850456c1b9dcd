using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Makes a lightning bolt crackle: its alpha and tilt jump a few times a second while it shows.</summary>
internal sealed class Flicker : Behaviour
{
    public SpriteRenderer? sprite;
    public float interval = 0.07f;
    /// <summary>Its own fixed seed: decoration never draws from the game's random source.</summary>
    public int seed = 11;
    private float left;
    private Random? random;

    protected override bool Animates => sprite != null;

    protected override void Update()
    {
        if (sprite == null) return;
        left -= Time.DeltaTime;
        if (left > 0f) return;
        left = interval;
        var rng = random ??= new Random(seed);
        sprite.Color = sprite.Color.WithAlpha(0.55f + 0.45f * (float)rng.NextDouble());
        sprite.Node.LocalRotation = -12f + 24f * (float)rng.NextDouble();
        sprite.FlipX = rng.Next(2) == 0;
    }
}
