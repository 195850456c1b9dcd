using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Fx;

/// <summary>
/// The ghost squares, reused from a free list: a drag takes and returns several of them every
/// time the piece moves to another square, so they are never made and destroyed per move.
/// </summary>
internal sealed class PoolsCellShadown : Behaviour
{
    public const string OBJECT_TYPE = "CellShadown";

    public static PoolsCellShadown? instance;

    /// <summary>Name of the ghost template.</summary>
    public string objectTemplate = OBJECT_TYPE;

    /// <summary>Idle ghosts, first one taken first.</summary>
    public readonly List<CellShadown> pooledObjects = new();

    /// <summary>Ghosts of the current drag outline.</summary>
    public readonly List<CellShadown> pooledObjectsSuggest = new();

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    /// <summary>
    /// An idle ghost, or a new one unless <paramref name="onlyPooled"/>; null for another type
    /// name or when nothing is idle and only idle ones were asked for.
    /// </summary>
    public CellShadown? GetObjectForType(string objectType, bool onlyPooled, bool isParent, bool isSuggest)
    {
        if (objectType != objectTemplate) return null;
        CellShadown? ghost;
        if (pooledObjects.Count == 0)
        {
            if (onlyPooled) return null;
            ghost = Engine.Templates.Instantiate(objectTemplate).GetComponent<CellShadown>();
            if (ghost == null) return null;
            ghost.Node.Name = objectTemplate;
        }
        else
        {
            ghost = pooledObjects[0];
            pooledObjects.RemoveAt(0);
            ghost.Node.SetActive(true);
        }

        ghost.Node.SetParent(isParent ? Node : null);
        if (isSuggest) pooledObjectsSuggest.Add(ghost);
        return ghost;
    }

    /// <summary>Back to the idle list, hidden and under the pool.</summary>
    public void PoolObject(CellShadown ghost)
    {
        if (ghost.Node.IsDestroyed) return;
        ghost.Node.DOKill();
        ghost.Node.SetActive(false);
        ghost.Node.SetParent(Node);
        if (!pooledObjects.Contains(ghost)) pooledObjects.Add(ghost);
    }

    /// <summary>Back to the idle list after <paramref name="time"/> seconds (at once for 0).</summary>
    public void PoolObject(CellShadown ghost, float time)
    {
        if (time == 0f)
        {
            PoolObject(ghost);
            return;
        }

        Engine.Tweens.DelayedCall(time, () => PoolObject(ghost));
    }

    /// <summary>Removes the drag outline.</summary>
    public void ResetSuggest()
    {
        for (var k = 0; k < pooledObjectsSuggest.Count; k++)
        {
            PoolObject(pooledObjectsSuggest[k]);
        }

        pooledObjectsSuggest.Clear();
    }

    /// <summary>Destroys every ghost under the pool, idle or in use, with its animations.</summary>
    public void PoolObjectChild()
    {
        foreach (var child in Node.Children.ToArray())
        {
            if (child.GetComponent<CellShadown>() == null) continue;
            child.DOKill();
            Destroy(child);
            child.SetActive(false);
        }

        pooledObjects.Clear();
        pooledObjectsSuggest.Clear();
    }

    /// <summary>Destroys every idle ghost.</summary>
    public void PoolObject()
    {
        foreach (var ghost in pooledObjects)
        {
            Destroy(ghost.Node);
        }

        pooledObjects.Clear();
        pooledObjectsSuggest.Clear();
    }
}
