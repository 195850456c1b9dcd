namespace Sorvalia.Rules;

/// <summary>
/// Full rows, columns and 3x3 areas through a footprint, and the squares they mark for clearing.
/// Rows, columns and areas weigh the same; a square on several of them is marked once.
/// </summary>
public sealed class LineCheck
{
    private readonly bool[,] marks;

    internal LineCheck(int size, List<int> rows, List<int> columns, List<(int x, int y)> areas)
    {
        Rows = rows;
        Columns = columns;
        Areas = areas;
        marks = new bool[size, size];
        foreach (var row in rows)
        {
            for (var j = 0; j < size; j++)
            {
                Mark(row, j);
            }
        }

        foreach (var column in columns)
        {
            for (var i = 0; i < size; i++)
            {
                Mark(i, column);
            }
        }

        foreach (var (x, y) in areas)
        {
            for (var i = x; i < x + BoardModel.AREA; i++)
            {
                for (var j = y; j < y + BoardModel.AREA; j++)
                {
                    Mark(i, j);
                }
            }
        }
    }

    /// <summary>Full rows, in the order the footprint first reaches them.</summary>
    public IReadOnlyList<int> Rows { get; }

    /// <summary>Full columns, in the order the footprint first reaches them.</summary>
    public IReadOnlyList<int> Columns { get; }

    /// <summary>Full 3x3 areas, each named by its lower-left square (x row, y column).</summary>
    public IReadOnlyList<(int x, int y)> Areas { get; }

    /// <summary>Lines and areas found; this is what the points are counted from.</summary>
    public int Count => Rows.Count + Columns.Count + Areas.Count;

    /// <summary>Distinct squares to clear.</summary>
    public int MarkedCount { get; private set; }

    public bool IsMarked(int i, int j) => marks[i, j];

    public bool HasRow(int row) => Contains(Rows, row);

    public bool HasColumn(int column) => Contains(Columns, column);

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (var k = 0; k < list.Count; k++)
        {
            if (list[k] == value)
            {
                return true;
            }
        }

        return false;
    }

    private void Mark(int i, int j)
    {
        if (!marks[i, j])
        {
            marks[i, j] = true;
            MarkedCount++;
        }
    }
}
