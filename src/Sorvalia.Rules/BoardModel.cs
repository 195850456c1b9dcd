namespace Sorvalia.Rules;

/// <summary>
/// The board's squares without any scene: status and face sprite per square, indexed
/// [row, column] with row 0 at the bottom. Holds the fit test, the line and area detection
/// and the clear; the board's scene object draws what this model decides.
/// </summary>
public sealed class BoardModel
{
    /// <summary>Side of a Sudoku area.</summary>
    public const int AREA = 3;

    /// <summary>Largest side the model takes; its checks keep scratch space on the stack.</summary>
    public const int MaxSize = 32;

    private readonly CellStatus[,] cells;
    private readonly int[,] sprites;

    public BoardModel(int size, bool clearsAreas = false)
    {
        if (size < 1 || size > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"A board has 1 to {MaxSize} squares per side.");
        }

        if (clearsAreas && size % AREA != 0)
        {
            throw new ArgumentException($"A board of {size} squares cannot be split into 3x3 areas.", nameof(clearsAreas));
        }

        MATRIX_N = size;
        ClearsAreas = clearsAreas;
        cells = new CellStatus[size, size];
        sprites = new int[size, size];
    }

    /// <summary>An empty board of the mode's size; Sudoku clears its 3x3 areas too.</summary>
    public static BoardModel ForMode(TypeOfGame mode) => new(Modes.BoardSize(mode), Modes.PlaysAsSudoku(mode));

    public int MATRIX_N { get; }

    public bool ClearsAreas { get; }

    public int FilledCount { get; private set; }

    public CellStatus GetStatus(int i, int j) => cells[i, j];

    public int GetSprite(int i, int j) => sprites[i, j];

    public bool IsInside(int i, int j) => (uint)i < (uint)MATRIX_N && (uint)j < (uint)MATRIX_N;

    /// <summary>Square (i, j) is filled; the indices must lie on the board.</summary>
    public bool IsActiveCell(int i, int j) => cells[i, j] != CellStatus.IN_VISIBLE;

    /// <summary>Fills a square with a status and face, or empties it with <see cref="CellStatus.IN_VISIBLE"/>.</summary>
    public void SetActiveCell(CellStatus status, int idSprite, int i, int j)
    {
        var wasFilled = cells[i, j] != CellStatus.IN_VISIBLE;
        var filled = status != CellStatus.IN_VISIBLE;
        cells[i, j] = status;
        sprites[i, j] = filled ? idSprite : 0;
        FilledCount += (filled ? 1 : 0) - (wasFilled ? 1 : 0);
    }

    /// <summary>Fills every square of a footprint with face <paramref name="idSprite"/> and the square's own status.</summary>
    public void SetActiveCells(int idSprite, IReadOnlyList<BPoint> matrix)
    {
        for (var k = 0; k < matrix.Count; k++)
        {
            var p = matrix[k];
            SetActiveCell((CellStatus)p.status, idSprite, p.x, p.y);
        }
    }

    /// <summary>Changes the status of a square and keeps its face: an item arriving on or leaving a filled square.</summary>
    public void SetStatus(int i, int j, CellStatus status) => SetActiveCell(status, sprites[i, j], i, j);

    /// <summary>Empties the whole board at once.</summary>
    public void ResetCells()
    {
        Array.Clear(cells);
        Array.Clear(sprites);
        FilledCount = 0;
    }

    /// <summary>Copies another board of the same size and kind square by square.</summary>
    public void CopyFrom(BoardModel other)
    {
        if (other.MATRIX_N != MATRIX_N || other.ClearsAreas != ClearsAreas)
        {
            throw new ArgumentException("Boards of different sizes or kinds.", nameof(other));
        }

        Array.Copy(other.cells, cells, cells.Length);
        Array.Copy(other.sprites, sprites, sprites.Length);
        FilledCount = other.FilledCount;
    }

    /// <summary>One square of a piece fits: it lands inside the board on an empty square.</summary>
    public bool CheckAbilitiInMatrixChild(BPoint offset, int i, int j)
    {
        var r = i + offset.x;
        var c = j + offset.y;
        return IsInside(r, c) && cells[r, c] == CellStatus.IN_VISIBLE;
    }

    /// <summary>The whole piece fits with square 0 on (i, j); <paramref name="matrixLocal"/> holds the offsets from square 0.</summary>
    public bool CheckAbilitiInMatrixBlock(IReadOnlyList<BPoint> matrixLocal, int i, int j) => Fits(Points(matrixLocal), i, j);

    private bool Fits(ReadOnlySpan<BPoint> matrixLocal, int i, int j)
    {
        for (var k = 0; k < matrixLocal.Length; k++)
        {
            if (!CheckAbilitiInMatrixChild(matrixLocal[k], i, j))
            {
                return false;
            }
        }

        return true;
    }

    // The fit test and the line check run for every square of every try (the end-of-moves check,
    // the bot's choice): pieces' arrays and lists are read as spans, without interface calls.
    private static ReadOnlySpan<BPoint> Points(IReadOnlyList<BPoint> points) => points switch
    {
        BPoint[] array => array,
        List<BPoint> list => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list),
        _ => points.ToArray(),
    };

    /// <summary>
    /// Counts the anchors where the piece fits, bottom row first and left to right within a row,
    /// stopping at <paramref name="limit"/>; <paramref name="first"/> is the first one found.
    /// </summary>
    public int CountPlaces(IReadOnlyList<BPoint> matrixLocal, int limit, out (int i, int j) first)
    {
        first = (-1, -1);
        var found = 0;
        var points = Points(matrixLocal);
        for (var i = 0; i < MATRIX_N; i++)
        {
            for (var j = 0; j < MATRIX_N; j++)
            {
                if (cells[i, j] != CellStatus.IN_VISIBLE || !Fits(points, i, j))
                {
                    continue;
                }

                if (found == 0)
                {
                    first = (i, j);
                }

                if (++found >= limit)
                {
                    return found;
                }
            }
        }

        return found;
    }

    /// <summary>The piece fits somewhere on the board.</summary>
    public bool CheckAbilitiBlock(IReadOnlyList<BPoint> matrixLocal) => CountPlaces(matrixLocal, 1, out _) > 0;

    /// <summary>
    /// Full rows, columns and (with areas) 3x3 areas through the footprint <paramref name="matrix"/>.
    /// The footprint's squares count as filled, so the same check serves the drop (after the fill)
    /// and the preview of a hovering piece (before it). Only lines and areas the footprint touches
    /// are examined. The footprint must lie on the board.
    /// </summary>
    public LineCheck CheckFullCells(IReadOnlyList<BPoint> matrix)
    {
        var n = MATRIX_N;
        var points = Points(matrix);
        Span<bool> covered = stackalloc bool[n * n];
        Span<bool> rowSeen = stackalloc bool[n];
        Span<bool> columnSeen = stackalloc bool[n];
        Span<bool> areaSeen = stackalloc bool[n * n];
        for (var k = 0; k < points.Length; k++)
        {
            covered[points[k].x * n + points[k].y] = true;
        }

        List<int>? rows = null;
        List<int>? columns = null;
        List<(int x, int y)>? areas = null;
        for (var k = 0; k < points.Length; k++)
        {
            var p = points[k];
            if (!rowSeen[p.x])
            {
                rowSeen[p.x] = true;
                if (IsRowFull(p.x, covered))
                {
                    (rows ??= []).Add(p.x);
                }
            }

            if (!columnSeen[p.y])
            {
                columnSeen[p.y] = true;
                if (IsColumnFull(p.y, covered))
                {
                    (columns ??= []).Add(p.y);
                }
            }

            if (ClearsAreas)
            {
                var (x, y) = AreaOf(p.x, p.y);
                if (!areaSeen[x * n + y])
                {
                    areaSeen[x * n + y] = true;
                    if (IsAreaFull(x, y, covered))
                    {
                        (areas ??= []).Add((x, y));
                    }
                }
            }
        }

        return new LineCheck(n, rows, columns, areas);
    }

    /// <summary>
    /// Clears the squares marked by <paramref name="check"/> and returns them in clear order.
    /// For each footprint square in order, a full row through it ripples out from its column and
    /// a full column from its row; a square already cleared by an earlier line is skipped. Full
    /// areas then vanish at once (distance 0).
    /// </summary>
    public List<ClearedSquare> EatCells(IReadOnlyList<BPoint> matrix, LineCheck check)
    {
        var cleared = new List<ClearedSquare>(check.MarkedCount);
        for (var k = 0; k < matrix.Count; k++)
        {
            var p = matrix[k];
            if (check.HasRow(p.x))
            {
                for (var j = 0; j < MATRIX_N; j++)
                {
                    EatMarked(check, p.x, j, p.y - j, cleared);
                }
            }

            if (check.HasColumn(p.y))
            {
                for (var i = 0; i < MATRIX_N; i++)
                {
                    EatMarked(check, i, p.y, p.x - i, cleared);
                }
            }
        }

        foreach (var (x, y) in check.Areas)
        {
            for (var i = x; i < x + AREA; i++)
            {
                for (var j = y; j < y + AREA; j++)
                {
                    EatMarked(check, i, j, 0, cleared);
                }
            }
        }

        return cleared;
    }

    /// <summary>Clears every filled square at once, in row-major order (a restart).</summary>
    public List<ClearedSquare> EatCells()
    {
        var cleared = new List<ClearedSquare>(FilledCount);
        for (var i = 0; i < MATRIX_N; i++)
        {
            for (var j = 0; j < MATRIX_N; j++)
            {
                if (cells[i, j] != CellStatus.IN_VISIBLE)
                {
                    cleared.Add(EatCell(i, j, 0));
                }
            }
        }

        return cleared;
    }

    /// <summary>Empties one square and tells what it held; also used by the continue effect.</summary>
    public ClearedSquare EatCell(int i, int j, int delta)
    {
        var square = new ClearedSquare(i, j, delta, cells[i, j], sprites[i, j]);
        SetActiveCell(CellStatus.IN_VISIBLE, 0, i, j);
        return square;
    }

    /// <summary>The lower-left square of the 3x3 area holding (i, j).</summary>
    public static (int x, int y) AreaOf(int i, int j) => (i / AREA * AREA, j / AREA * AREA);

    private void EatMarked(LineCheck check, int i, int j, int delta, List<ClearedSquare> cleared)
    {
        if (check.IsMarked(i, j) && cells[i, j] != CellStatus.IN_VISIBLE)
        {
            cleared.Add(EatCell(i, j, delta));
        }
    }

    private bool IsFull(int i, int j, ReadOnlySpan<bool> covered) =>
        cells[i, j] != CellStatus.IN_VISIBLE || covered[i * MATRIX_N + j];

    private bool IsRowFull(int i, ReadOnlySpan<bool> covered)
    {
        for (var j = 0; j < MATRIX_N; j++)
        {
            if (!IsFull(i, j, covered))
            {
                return false;
            }
        }

        return true;
    }

    private bool IsColumnFull(int j, ReadOnlySpan<bool> covered)
    {
        for (var i = 0; i < MATRIX_N; i++)
        {
            if (!IsFull(i, j, covered))
            {
                return false;
            }
        }

        return true;
    }

    private bool IsAreaFull(int x, int y, ReadOnlySpan<bool> covered)
    {
        for (var i = x; i < x + AREA; i++)
        {
            for (var j = y; j < y + AREA; j++)
            {
                if (!IsFull(i, j, covered))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
