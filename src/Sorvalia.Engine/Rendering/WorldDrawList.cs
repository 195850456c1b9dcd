namespace Sorvalia.Engine;

/// <summary>
/// The world's drawables back to front: larger z first, then sorting order, then tree order.
/// Collected every frame into reused lists and sorted again only when what was collected, or a
/// z or sorting order, changed since the last frame; an unchanged scene allocates nothing.
/// </summary>
internal sealed class WorldDrawList
{
    private static readonly Comparison<Entry> BackToFront = (a, b) =>
    {
        var byZ = b.Z.CompareTo(a.Z);
        if (byZ != 0) return byZ;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Seq.CompareTo(b.Seq);
    };

    private readonly List<IWorldDrawable> sorted = new();
    private readonly List<Entry> sorting = new();
    private List<Entry> collected = new();
    private List<Entry> previous = new();

    /// <summary>Times the list was sorted, for tests of the unchanged case.</summary>
    public int Sorts { get; private set; }

    public List<IWorldDrawable> Collect(IReadOnlyList<Node> roots)
    {
        collected.Clear();
        var seq = 0;
        for (var k = 0; k < roots.Count; k++)
        {
            if (roots[k].GetComponent<Canvas>() != null) continue;
            Collect(roots[k], ref seq);
        }

        if (!SameAsPrevious()) Sort();
        (collected, previous) = (previous, collected);
        return sorted;
    }

    private void Collect(Node node, ref int seq)
    {
        if (!node.ActiveSelf) return;
        var components = node.ComponentList;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is IWorldDrawable d && components[k].Enabled) collected.Add(new Entry(d, node.Position.Z, d.SortingOrder, seq++));
        }

        var children = node.ChildList;
        for (var k = 0; k < children.Count; k++) Collect(children[k], ref seq);
    }

    private bool SameAsPrevious()
    {
        if (collected.Count != previous.Count) return false;
        for (var k = 0; k < collected.Count; k++)
        {
            var (a, b) = (collected[k], previous[k]);
            if (!ReferenceEquals(a.D, b.D) || a.Z != b.Z || a.Order != b.Order) return false;
        }

        return true;
    }

    private void Sort()
    {
        sorting.Clear();
        sorting.AddRange(collected);
        sorting.Sort(BackToFront);
        sorted.Clear();
        foreach (var entry in sorting) sorted.Add(entry.D);
        Sorts++;
    }

    private readonly record struct Entry(IWorldDrawable D, float Z, int Order, int Seq);
}
