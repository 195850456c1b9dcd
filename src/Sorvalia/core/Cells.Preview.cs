namespace Sorvalia.Core;

internal sealed partial class Cells
{
    // Scratch space of the clear preview, made once per board so that hovering allocates nothing.
    private bool[] previewRows = [];
    private bool[] previewColumns = [];
    private bool[] previewAreas = [];

    /// <summary>
    /// Clear preview on: every line (and Sudoku area) the hovering piece would complete takes its
    /// face. The lines come from the same check the drop runs, which counts the footprint as filled.
    /// </summary>
    public void CheckAbilitySpriteCells(IReadOnlyList<BPoint> matrix, int idSprite)
    {
        CollectPreview(matrix, cover: true);
        var check = Model.CheckFullCells(matrix);
        foreach (var row in check.Rows) ChangeRow(row, idSprite);
        foreach (var column in check.Columns) ChangeColumn(column, idSprite);
        foreach (var (x, y) in check.Areas) ChangeArea(x, y, idSprite);
    }

    /// <summary>Clear preview off: the footprint counts as what it really is and every line it touched shows its own faces again.</summary>
    public void ResetAbilitySpriteCells(IReadOnlyList<BPoint> matrix)
    {
        if (matrix.Count == 0 || matrix[0] == null) return;
        CollectPreview(matrix, cover: false);
        var n = Model.MATRIX_N;
        for (var i = 0; i < n; i++)
        {
            if (previewRows[i]) ResetRow(i);
            if (previewColumns[i]) ResetColumn(i);
        }

        if (!sudoku) return;
        for (var x = 0; x < n; x += BoardModel.AREA)
        {
            for (var y = 0; y < n; y += BoardModel.AREA)
            {
                if (previewAreas[x * n + y]) ResetArea(x, y);
            }
        }
    }

    private void AllocatePreview(int n)
    {
        previewRows = new bool[n];
        previewColumns = new bool[n];
        previewAreas = new bool[n * n];
    }

    private void CollectPreview(IReadOnlyList<BPoint> matrix, bool cover)
    {
        var n = Model.MATRIX_N;
        Array.Clear(previewRows);
        Array.Clear(previewColumns);
        Array.Clear(previewAreas);
        for (var k = 0; k < matrix.Count; k++)
        {
            var p = matrix[k];
            cells[p.x, p.y].IsAbilityFull = cover;
            previewRows[p.x] = true;
            previewColumns[p.y] = true;
            var (x, y) = BoardModel.AreaOf(p.x, p.y);
            previewAreas[x * n + y] = true;
        }
    }

    private void ChangeRow(int i, int idSprite)
    {
        for (var j = 0; j < Model.MATRIX_N; j++) cells[i, j].ChangeSprite(idSprite, i, j);
    }

    private void ChangeColumn(int j, int idSprite)
    {
        for (var i = 0; i < Model.MATRIX_N; i++) cells[i, j].ChangeSprite(idSprite, i, j);
    }

    private void ChangeArea(int x, int y, int idSprite)
    {
        for (var i = x; i < x + BoardModel.AREA; i++)
        {
            for (var j = y; j < y + BoardModel.AREA; j++) cells[i, j].ChangeSprite(idSprite, i, j);
        }
    }

    private void ResetRow(int i)
    {
        for (var j = 0; j < Model.MATRIX_N; j++) cells[i, j].ResetSprite(i, j);
    }

    private void ResetColumn(int j)
    {
        for (var i = 0; i < Model.MATRIX_N; i++) cells[i, j].ResetSprite(i, j);
    }

    private void ResetArea(int x, int y)
    {
        for (var i = x; i < x + BoardModel.AREA; i++)
        {
            for (var j = y; j < y + BoardModel.AREA; j++) cells[i, j].ResetSprite(i, j);
        }
    }
}
