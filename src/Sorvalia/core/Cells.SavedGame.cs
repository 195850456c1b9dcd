using Sorvalia.Game;

namespace Sorvalia.Core;

internal sealed partial class Cells
{
    /// <summary>Every filled square, rows from the bottom and columns from the left, with the item values of the mode.</summary>
    public List<GameData.CellData> GetCellsData()
    {
        var items = Manager.instance?.modeItems;
        var list = new List<GameData.CellData>();
        var n = Model.MATRIX_N;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var status = Model.GetStatus(i, j);
                if (status == CellStatus.IN_VISIBLE) continue;
                list.Add(new GameData.CellData(i, j, Model.GetSprite(i, j), (int)status,
                    items?.BombCountAt(i, j) ?? 0, items?.AddTimeAt(i, j) ?? 0));
            }
        }

        return list;
    }
}
