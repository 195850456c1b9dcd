using System.Numerics;

namespace Sorvalia.Engine;

/// <summary>Point queries over the active colliders.</summary>
public sealed class Physics2D
{
    private readonly GameEngine engine;

    internal Physics2D(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// The front-most collider containing the point: the smallest world z wins, and among
    /// equal z the one later in tree order (drawn on top). Optionally only a given tag.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 world, string? tag = null)
    {
        Collider2D? best = null;
        var bestZ = float.MaxValue;
        var roots = engine.Scenes.Roots;
        for (var k = 0; k < roots.Count; k++) Visit(roots[k], world, tag, ref best, ref bestZ);
        return best;
    }

    public List<Collider2D> OverlapPointAll(Vector2 world)
    {
        var hits = new List<Collider2D>();
        foreach (var root in engine.Scenes.Roots) Collect(root, world, hits);
        return hits.OrderBy(c => c.Node.Position.Z).ToList();
    }

    // The walk only goes down through active nodes, so a node is active in the hierarchy when
    // it is active itself; the lists are walked by index, which allocates no enumerator.
    private static void Visit(Node node, Vector2 world, string? tag, ref Collider2D? best, ref float bestZ)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.ComponentList;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is not Collider2D c || !c.Enabled) continue;
            if (tag != null && node.Tag != tag) continue;
            var z = node.Position.Z;
            if (z <= bestZ && c.OverlapPoint(world))
            {
                best = c;
                bestZ = z;
            }
        }
        var children = node.ChildList;
        for (var k = 0; k < children.Count; k++) Visit(children[k], world, tag, ref best, ref bestZ);
    }

    private static void Collect(Node node, Vector2 world, List<Collider2D> into)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.ComponentList;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Collider2D { Enabled: true } c && c.OverlapPoint(world)) into.Add(c);
        }
        var children = node.ChildList;
        for (var k = 0; k < children.Count; k++) Collect(children[k], world, into);
    }
}
