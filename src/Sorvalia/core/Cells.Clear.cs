using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Ui;

namespace Sorvalia.Core;

public sealed partial class Cells
{
    /// <summary>The lines and areas the last drop completed, until the next drop.</summary>
    public LineCheck? lastLineCheck;

    /// <summary>
    /// Full rows, columns and (Sudoku) 3x3 areas through the footprint of a placed piece: marks
    /// their squares, plays the combo sound, scores them outside the lessons and shows the pop-up.
    /// </summary>
    public int CheckFullCells(IReadOnlyList<BPoint> matrix, int idTypeBlock)
    {
        var check = Model.CheckFullCells(matrix);
        lastLineCheck = check;
        var count = check.Count;
        if (count == 0) return 0;

        var n = Model.MATRIX_N;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                if (check.IsMarked(i, j)) cells[i, j].IsAbilityEat = true;
            }
        }

        PlayTrick();
        if (!Data.isTutorial) Manager.instance?.SetScore(GetScore(count));
        SetLabelScore(matrix, count, idTypeBlock);
        return count;
    }

    /// <summary>Points for <paramref name="row"/> lines and areas; plays the praise sound for two or more.</summary>
    public int GetScore(int row)
    {
        var praise = Scoring.PraiseSound(row);
        if (praise != null) SoundManager.PlaySound(praise, 1f);
        return Scoring.GetScore(row);
    }

    /// <summary>Shows the score pop-up over the placed squares that lie on a cleared line.</summary>
    public void SetLabelScore(IReadOnlyList<BPoint> matrix, int row, int idTypeBlock)
    {
        var sum = Vector3.Zero;
        var marked = 0;
        for (var k = 0; k < matrix.Count; k++)
        {
            var p = matrix[k];
            if (!cells[p.x, p.y].IsAbilityEat) continue;
            sum += transformsCells[p.x, p.y].Position;
            marked++;
        }

        if (marked == 0) return;
        var average = sum / marked;
        ScoreAndEffect.instance?.SetActive(row, idTypeBlock, new Vector3(average.X, average.Y - 0.1f, -3f), GetScore(row));
    }

    /// <summary>
    /// Clears the marked squares of the lines through the footprint, rippling out from the
    /// piece; full areas vanish at once. The vanishing squares show the piece's face.
    /// </summary>
    public void EatCells(IReadOnlyList<BPoint> matrix, int idSprite)
    {
        if (lastLineCheck == null) return;
        foreach (var square in Model.EatCells(matrix, lastLineCheck))
        {
            ShowEaten(square, idSprite);
        }

        PlayTrick();
    }

    /// <summary>Clears every filled square at once in its own colour; true when any was filled.</summary>
    public bool EatCells()
    {
        var cleared = Model.EatCells();
        foreach (var square in cleared)
        {
            ShowEaten(square, square.idSprite);
        }

        return cleared.Count > 0;
    }

    /// <summary>Clears one square with a ghost of <paramref name="idSprite"/> that vanishes after the ripple delay for <paramref name="delta"/>.</summary>
    public void EatCell(int i, int j, int delta, int idSprite, bool isReset) =>
        ShowEaten(Model.EatCell(i, j, delta), idSprite);

    // The model has emptied the square already; the scene follows and plays the vanishing ghost.
    private void ShowEaten(ClearedSquare square, int idSprite)
    {
        var (i, j) = (square.i, square.j);
        CollectItems(i, j, square.delta);
        SetActiveCell(false, 0, CellStatus.IN_VISIBLE, i, j, 0f);
        var cell = cells[i, j];
        cell.IsAbilityFull = false;
        cell.IsAbilityEat = false;
        var ghost = PoolsCellShadown.instance?.GetObjectForType(PoolsCellShadown.OBJECT_TYPE, false, true, false);
        ghost?.SetSprite(idSprite, Color.White);
        ghost?.SetTranform(1f, transformsCells[i, j].Position, square.delta);
    }

    private static void PlayTrick()
    {
        var trick = Scoring.TrickSound(Data.countTrick);
        if (trick != null) SoundManager.PlaySound(trick, 0.5f);
    }
}
