namespace Sorvalia.Rules;

/// <summary>
/// The shape of one piece template, read from its picture: text rows top to bottom,
/// '@' square 0 (the anchor), '#' the other squares, '.' a gap. Squares after square 0
/// follow the board's order: bottom row first, left to right.
/// </summary>
public sealed class PieceTemplate
{
    private readonly (int row, int column)[] squares;

    public PieceTemplate(int id, string picture)
    {
        Id = id;
        Picture = picture;
        var lines = picture.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0 || lines.Any(line => line.Length != lines[0].Length))
        {
            throw new ArgumentException($"Piece {id}: the picture needs rows of equal length.", nameof(picture));
        }

        Rows = lines.Length;
        Columns = lines[0].Length;
        var anchors = new List<(int row, int column)>();
        var others = new List<(int row, int column)>();
        for (var row = 0; row < Rows; row++)
        {
            var line = lines[Rows - 1 - row];
            for (var column = 0; column < Columns; column++)
            {
                var target = line[column] switch
                {
                    '@' => anchors,
                    '#' => others,
                    '.' => null,
                    var other => throw new ArgumentException($"Piece {id}: unknown mark '{other}'.", nameof(picture)),
                };
                target?.Add((row, column));
            }
        }

        if (anchors.Count != 1)
        {
            throw new ArgumentException($"Piece {id}: the picture needs exactly one '@'.", nameof(picture));
        }

        squares = [anchors[0], .. others];
    }

    public int Id { get; }

    public string Picture { get; }

    /// <summary>Number of squares; a placement scores that many points.</summary>
    public int Count => squares.Length;

    /// <summary>Height of the shape in squares.</summary>
    public int Rows { get; }

    /// <summary>Width of the shape in squares.</summary>
    public int Columns { get; }

    /// <summary>Where square k sits in the shape's box, row 0 at the bottom.</summary>
    public (int row, int column) Square(int k) => squares[k];

    /// <summary>
    /// Offsets of every square from square 0 (x rows up, y columns right, status 1), in square
    /// order, for the piece turned counter-clockwise by <paramref name="zRotation"/> degrees
    /// (quarter turns). A fresh array each call.
    /// </summary>
    public BPoint[] GetMatrixLocal(float zRotation = 0f)
    {
        var quarters = (((int)Math.Round(zRotation / 90f)) % 4 + 4) % 4;
        var (row0, column0) = squares[0];
        var matrix = new BPoint[squares.Length];
        for (var k = 0; k < squares.Length; k++)
        {
            var up = squares[k].row - row0;
            var right = squares[k].column - column0;
            (up, right) = quarters switch
            {
                1 => (right, -up),
                2 => (-up, -right),
                3 => (-right, up),
                _ => (up, right),
            };
            matrix[k] = new BPoint(up, right, (int)CellStatus.VISIBLE);
        }

        return matrix;
    }
}
