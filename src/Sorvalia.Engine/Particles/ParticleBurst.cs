namespace Sorvalia.Engine;

/// <summary>Count particles emitted at once, Time seconds into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
