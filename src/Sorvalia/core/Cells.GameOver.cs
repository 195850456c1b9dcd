namespace Sorvalia.Core;

internal sealed partial class Cells
{
    /// <summary>Seconds between the crumble of one row and the next, from the bottom up.</summary>
    public const float CRUMBLE_ROW_DELAY = 0.1f;

    /// <summary>The end-of-game crumble: every filled square of row i crumbles after 0.1 × i seconds.</summary>
    public void GameOverEffect()
    {
        if (!IsBuilt) return;
        var n = Model.MATRIX_N;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                if (IsActiveCell(i, j)) cells[i, j].Clear(CRUMBLE_ROW_DELAY * i);
            }
        }
    }
}
