namespace Sorvalia.Rules;

/// <summary>
/// Full rows, columns and 3x3 areas through a footprint, and the squares they mark for clearing.
/// Rows, columns and areas weigh the same; a square on several of them is marked once.
/// </summary>
public sealed class LineCheck
{
    private static readonly IReadOnlyList<int> NoLines = [];
    private static readonly IReadOnlyList<(int x, int y)> NoAreas = [];

    private readonly int size;
    private bool[,]? marks;
    private int markedCount;

    internal LineCheck(int size, List<int>? rows, List<int>? columns, List<(int x, int y)>? areas)
    {
        this.size = size;
        Rows = rows ?? NoLines;
        Columns = columns ?? NoLines;
        Areas = areas ?? NoAreas;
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
    public int MarkedCount
    {
        get
        {
            Marks();
            return markedCount;
        }
    }

    public bool IsMarked(int i, int j) => Count > 0 && Marks()[i, j];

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

    // The squares are worked out when first asked for: the bot and the drag preview only count lines.
    private bool[,] Marks()
    {
        if (marks != null)
        {
            return marks;
        }

        marks = new bool[size, size];
        foreach (var row in Rows)
        {
            for (var j = 0; j < size; j++)
            {
                Mark(row, j);
            }
        }

        foreach (var column in Columns)
        {
            for (var i = 0; i < size; i++)
            {
                Mark(i, column);
            }
        }

        foreach (var (x, y) in Areas)
        {
            for (var i = x; i < x + BoardModel.AREA; i++)
            {
                for (var j = y; j < y + BoardModel.AREA; j++)
                {
                    Mark(i, j);
                }
            }
        }

        return marks;
    }

    private void Mark(int i, int j)
    {
        if (!marks![i, j])
        {
            marks[i, j] = true;
            markedCount++;
        }
    }
}
