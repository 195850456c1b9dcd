using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>One live particle; emitters keep them in a fixed array so a frame allocates nothing.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Rotation;
    public float Spin;
    /// <summary>The emitter's scale at birth, applied to size and gravity.</summary>
    public float Scale;
    public Color StartColor;
}
