namespace Sorvalia.Rules;

/// <summary>
/// One item on a board square: a clock item worth <see cref="Count"/> seconds, a bomb with
/// <see cref="Count"/> moves left, or a star. Once its square is cleared it is eaten: it stops
/// aging or counting and only waits for its flight or removal.
/// </summary>
public sealed class BoardItem
{
    public BoardItem(ItemKind kind, int i, int j, int count)
    {
        Kind = kind;
        this.i = i;
        this.j = j;
        Count = count;
    }

    public ItemKind Kind { get; }

    public int i { get; }

    public int j { get; }

    /// <summary>Seconds of a clock item, moves left of a bomb, 0 for a star.</summary>
    public int Count { get; set; }

    public bool IsEat { get; set; }

    /// <summary>The square of the item is (i, j).</summary>
    public bool CheckVisible(int row, int column) => i == row && j == column;
}
