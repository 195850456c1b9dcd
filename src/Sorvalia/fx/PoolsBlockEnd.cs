using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Registry of the end-of-game blocks placed during the crumble.</summary>
public sealed class PoolsBlockEnd : Behaviour
{
    public static PoolsBlockEnd? instance;
    public readonly List<BlockEndGame> pooledObjects = new();

    public BlockEndGame? GetObjectForType() => null;
    public void PoolObject() { }
}
