using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>Registry of the end-of-game blocks placed during the crumble.</summary>
internal sealed class PoolsBlockEnd : Behaviour
{
    public static PoolsBlockEnd? instance;
    /// <summary>Name of the template every block is copied from.</summary>
    public string objectTemplate = "BlockEndGame";
    public readonly List<BlockEndGame> pooledObjects = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>A new block under the pool, listed; nothing when the template is missing.</summary>
    public BlockEndGame? GetObjectForType()
    {
        if (!Engine.Templates.Has(objectTemplate)) return null;
        var node = Engine.Templates.Instantiate(objectTemplate, Node);
        node.Name = objectTemplate;
        var block = node.GetComponent<BlockEndGame>();
        if (block == null)
        {
            Engine.DestroyImmediate(node);
            return null;
        }
        node.SetActive(true);
        pooledObjects.Add(block);
        return block;
    }

    /// <summary>Destroys every placed block, wherever it hangs now.</summary>
    public void PoolObject()
    {
        foreach (var block in pooledObjects)
        {
            if (!block.Node.IsDestroyed) Engine.DestroyImmediate(block.Node);
        }
        pooledObjects.Clear();
    }
}
