using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Makes the board's grid lines and switches them all on and off.</summary>
public sealed class PoolLight : Behaviour
{
    public static PoolLight? instance;
    public readonly List<LightController> currentObjects = new();

    public LightController? GetObjectForType() => null;
    public void PoolObject(LightController obj) { }
    public void PoolObject() { }
    public void RunEffects() { }
    public void UnRunEffects() { }
}
