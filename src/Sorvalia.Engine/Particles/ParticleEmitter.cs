using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>
/// A world-space particle emitter: a steady rate plus bursts per cycle, particles that fly
/// from a box around the node inside a cone, fall with gravity, grow or shrink, spin and
/// fade. Particles keep flying where they were born when the emitter moves. Live particles
/// sit in one array sized by MaxParticles, so a frame allocates nothing. Random draws come
/// from the emitter's own generator, seeded once from the engine's, so effects that run a
/// frame more or less never shift the game's own sequence of draws.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IWorldDrawable
{
    private const float MinDuration = 0.05f;
    private Particle[] particles = new Particle[100];
    private int count;
    private float emitDebt;
    private float cycleTime;
    private float duration = 5f;
    private bool playStateChosen;
    private Random? random;
    private Sprite? whiteSprite;

    /// <summary>The picture of every particle; null draws white squares tinted by the colours.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    /// <summary>Seconds of one emission cycle; bursts repeat every cycle while looping.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(MinDuration, value);
    }

    public bool Looping { get; set; } = true;
    /// <summary>Starts playing on the first frame unless Play or Stop was called before.</summary>
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f);
    /// <summary>World units per second at birth.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f);
    /// <summary>Centre of the emission cone in degrees counter-clockwise from +x, turned with the node.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full width of the emission cone in degrees (360 = every way).</summary>
    public float Spread { get; set; } = 30f;
    /// <summary>Size of the box around the node where particles are born; zero is a point.</summary>
    public Vector2 EmitBoxSize { get; set; }
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The colour at the end of a life; null fades the start colour out.</summary>
    public Color? EndColor { get; set; }
    /// <summary>Degrees at birth, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public FloatRange RotationSpeed { get; set; } = new(0f);
    /// <summary>Runs on unscaled time, for effects that play while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>A fixed seed for this emitter; null draws one from the engine's generator when it first emits.</summary>
    public int? RandomSeed { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>The most particles alive at once; births beyond it are skipped.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size == particles.Length) return;
            Array.Resize(ref particles, size);
            count = Math.Min(count, size);
        }
    }

    /// <summary>True while the emitter makes new particles.</summary>
    public bool IsEmitting { get; private set; }
    public int ParticleCount => count;
    /// <summary>True while emitting or while any particle still lives.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    /// <summary>Starts a new cycle (or keeps the current one if already emitting).</summary>
    public void Play()
    {
        playStateChosen = true;
        if (IsEmitting) return;
        IsEmitting = true;
        cycleTime = 0;
        emitDebt = 0;
    }

    /// <summary>Stops making particles; the live ones finish their lives.</summary>
    public void Stop()
    {
        playStateChosen = true;
        IsEmitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles right now, whether playing or not.</summary>
    public void Emit(int amount)
    {
        if (amount <= 0 || count >= particles.Length) return;
        // The node holds still while a batch is made: its place, turn and scale (each a walk up
        // the tree) are read once for the batch, not once a particle.
        var scale = MathF.Abs(Node.LossyScale.X);
        var turn = Node.Rotation;
        var at = Node.Position;
        for (var i = 0; i < amount && count < particles.Length; i++) Spawn(scale, turn, at);
    }

    protected internal override void Start()
    {
        if (PlayOnStart && !playStateChosen) Play();
    }

    /// <summary>
    /// Background decoration (drifting motes): it holds still once the player has left the game
    /// untouched for a while, so an idle screen needs no frames, and moves on with the next input.
    /// </summary>
    public bool Ambient { get; set; }

    private bool Resting => Ambient && Engine.AmbientAtRest;

    protected internal override bool Animates => IsAlive && !Resting;

    protected internal override void Update()
    {
        if (Resting) return;
        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (IsEmitting) EmitOver(dt);
    }

    private void Simulate(float dt)
    {
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity += Gravity * (p.Scale * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <summary>Emits the rate's share and the bursts that fall inside this frame, across cycle ends.</summary>
    private void EmitOver(float dt)
    {
        // The duration may have been shortened mid-cycle.
        var from = MathF.Min(cycleTime, duration);
        var left = dt;
        while (true)
        {
            var to = MathF.Min(from + left, duration);
            foreach (var burst in Bursts)
            {
                if (burst.Time >= from && burst.Time < to) Emit(burst.Count);
            }
            emitDebt += MathF.Max(0, EmissionRate) * (to - from);
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
            left -= to - from;
            if (to < duration)
            {
                cycleTime = to;
                return;
            }
            if (!Looping)
            {
                IsEmitting = false;
                return;
            }
            from = 0;
            if (left <= 0)
            {
                cycleTime = 0;
                return;
            }
        }
    }

    private void Spawn(float scale, float turn, Vector3 at)
    {
        var rng = random ??= new Random(RandomSeed ?? Engine.Random.Next());
        var box = new Vector2(((float)rng.NextDouble() - 0.5f) * EmitBoxSize.X, ((float)rng.NextDouble() - 0.5f) * EmitBoxSize.Y);
        var angle = (Direction + turn + ((float)rng.NextDouble() - 0.5f) * Spread) * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var speed = StartSpeed.Pick(rng) * scale;
        ref var p = ref particles[count++];
        p.Position = new Vector2(at.X, at.Y) + Node.Rotate(box * scale, turn);
        p.Velocity = new Vector2(cos, sin) * speed;
        p.Age = 0;
        p.Life = MathF.Max(1e-3f, Lifetime.Pick(rng));
        p.Rotation = StartRotation.Pick(rng);
        p.Spin = RotationSpeed.Pick(rng);
        p.Scale = scale;
        p.StartColor = StartColor;
    }

    public void Draw(DrawContext context)
    {
        if (count == 0) return;
        var sprite = Sprite ?? (whiteSprite ??= new Sprite("particle", context.WhiteTexture));
        var z = Node.Position.Z;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var t = p.Age / p.Life;
            var size = (StartSize + (EndSize - StartSize) * t) * p.Scale;
            var end = EndColor ?? p.StartColor with { A = 0 };
            var color = Color.Lerp(p.StartColor, end, t);
            context.DrawWorldSprite(sprite, new Vector3(p.Position, z), new Vector2(size, size), p.Rotation, color);
        }
    }

    /// <summary>Positions of the live particles (tests and debugging).</summary>
    public Vector2 ParticlePosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return particles[index].Position;
    }
}
