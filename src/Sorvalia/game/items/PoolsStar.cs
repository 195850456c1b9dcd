using Sorvalia.Core;
using Sorvalia.Engine;

namespace Sorvalia.Game;

/// <summary>Makes the stars on the board from their template and keeps the live ones in creation order.</summary>
internal sealed class PoolsStar : Behaviour
{
    public const string TEMPLATE = "Star";

    public static PoolsStar? instance;

    public readonly List<StarController> pooledObjects = new();

    protected override void Awake()
    {
        if (!SingletonSlot.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => SingletonSlot.Release(ref instance, this);

    public StarController GetStar()
    {
        var node = Engine.Templates.Instantiate(TEMPLATE, Node);
        node.Name = TEMPLATE;
        var star = node.GetComponent<StarController>() ?? throw new InvalidOperationException($"Template '{TEMPLATE}' has no StarController.");
        pooledObjects.Add(star);
        return star;
    }

    public void Destroy(StarController star)
    {
        pooledObjects.Remove(star);
        if (star.item != null) Cells.instance?.Items.Remove(star.item);
        star.Node.DOKill();
        if (!star.Node.IsDestroyed) Destroy(star.Node);
    }

    /// <summary>Every star gone (game over, board reset).</summary>
    public void PoolObject()
    {
        foreach (var star in pooledObjects.ToArray()) Destroy(star);
        pooledObjects.Clear();
    }

    /// <summary>The first star on square (i, j) spins or stops.</summary>
    public void Effect(int i, int j, bool isShake)
    {
        var star = pooledObjects.FirstOrDefault(s => s.item is { IsEat: false } && s.CheckVisible(i, j));
        if (star == null) return;
        if (isShake) star.Shake();
        else star.Idle();
    }
}
