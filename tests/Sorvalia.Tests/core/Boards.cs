using Sorvalia.Core;

namespace Sorvalia.Tests.Core;

/// <summary>Boards and squares written as text, so that a case reads like the board it sets up.</summary>
internal static class Boards
{
    /// <summary>Row 2 and column 5 full but for their crossing (2,5).</summary>
    public const string Cross = """
        .....#..
        .....#..
        .....#..
        .....#..
        .....#..
        #####.##
        .....#..
        .....#..
        """;

    /// <summary>An 8x8 picture with only the bottom row given.</summary>
    public static string Row0(string row) => string.Concat(Enumerable.Repeat("........\n", 7)) + row;

    /// <summary>
    /// Rows top to bottom as seen on screen: '.' empty, '#' filled, 'S' star, 'B' bomb, 'T' clock item.
    /// A filled square gets face 4 unless it carries an item.
    /// </summary>
    public static BoardModel Parse(string picture, bool areas = false)
    {
        var lines = picture.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var board = new BoardModel(lines.Length, areas);
        for (var row = 0; row < lines.Length; row++)
        {
            var line = lines[lines.Length - 1 - row];
            Assert.Equal(lines.Length, line.Length);
            for (var column = 0; column < line.Length; column++)
            {
                var status = line[column] switch
                {
                    '.' => CellStatus.IN_VISIBLE,
                    '#' => CellStatus.VISIBLE,
                    'S' => CellStatus.STAR,
                    'B' => CellStatus.BOMB,
                    'T' => CellStatus.BONUS_TIME,
                    var other => throw new ArgumentException($"unknown square '{other}'"),
                };
                board.SetActiveCell(status, status == CellStatus.VISIBLE ? 4 : 1, row, column);
            }
        }

        return board;
    }

    /// <summary>A full board of the given size with the listed squares left empty.</summary>
    public static BoardModel FullExcept(int size, string holes, bool areas = false)
    {
        var board = new BoardModel(size, areas);
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                board.SetActiveCell(CellStatus.VISIBLE, 4, i, j);
            }
        }

        foreach (var p in Squares(holes))
        {
            board.SetActiveCell(CellStatus.IN_VISIBLE, 0, p.x, p.y);
        }

        return board;
    }

    /// <summary>"row,column row,column ..." as squares with status 1.</summary>
    public static BPoint[] Squares(string text) =>
    [
        .. text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split(','))
            .Select(pair => new BPoint(int.Parse(pair[0]), int.Parse(pair[1]), (int)CellStatus.VISIBLE)),
    ];

    public static string Text(IEnumerable<BPoint> squares) => string.Join(' ', squares.Select(p => $"{p.x},{p.y}"));
}
