using Sorvalia.Rules;

namespace Sorvalia.Bench;

/// <summary>The boards and trays the benchmarks play on.</summary>
internal static class BenchBoards
{
    /// <summary>A 10x10 board filled but for ten squares no two of which touch.</summary>
    public static BoardModel NearlyFull()
    {
        var board = new BoardModel(10);
        for (var i = 0; i < 10; i++)
        {
            for (var j = 0; j < 10; j++)
            {
                var hole = (i * 3 + j * 7) % 10 == 0;
                board.SetActiveCell(hole ? CellStatus.IN_VISIBLE : CellStatus.VISIBLE, 1, i, j);
            }
        }

        return board;
    }

    /// <summary>Tray pieces of the given templates in slots 0 onwards.</summary>
    public static List<TrayPiece> Pieces(params int[] ids) =>
        [.. ids.Select((id, slot) => new TrayPiece(PieceTemplates.Get(id), slot, slot))];
}
