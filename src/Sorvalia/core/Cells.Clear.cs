using System.Numerics;
using Sorvalia.Audio;
using Sorvalia.Engine;
using Sorvalia.Fx;
using Sorvalia.Game;
using Sorvalia.Ui;

namespace Sorvalia.Core;

internal sealed partial class Cells
{
    /// <summary>The lines and areas the last drop completed, until the next drop.</summary>
    public LineCheck? lastLineCheck;

    /// <summary>
    /// Shows the full rows, columns and (Sudoku) 3x3 areas the rules found through the placed
    /// piece: marks their squares, plays the combo and praise sounds, shows the points outside
    /// the lessons and the pop-up. Returns how many lines and areas there are.
    /// </summary>
    public int CheckFullCells(DropResult drop, int idTypeBlock)
    {
        var check = drop.Lines;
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

        PlaySound(drop.TrickSound, 0.5f);
        PlaySound(drop.PraiseSound, 1f);
        if (drop.Scored) Manager.instance?.SetScore(drop.LinePoints);
        SetLabelScore(drop.Footprint, count, idTypeBlock, drop.LinePoints);
        return count;
    }

    /// <summary>Shows the score pop-up over the placed squares that lie on a cleared line.</summary>
    public void SetLabelScore(IReadOnlyList<BPoint> matrix, int row, int idTypeBlock, int points)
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
        ScoreAndEffect.instance?.SetActive(row, idTypeBlock, new Vector3(average.X, average.Y - 0.1f, -3f), points);
    }

    /// <summary>
    /// Shows the clear the rules made: the marked squares of the lines through the piece empty,
    /// rippling out from it, and full areas vanish at once. The vanishing squares show the piece's face.
    /// </summary>
    public void EatCells(DropResult drop, int idSprite)
    {
        eatenByDrop = drop.ItemsEaten;
        foreach (var square in drop.Cleared)
        {
            ShowEaten(square, idSprite);
        }

        eatenByDrop = null;

        PlaySound(drop.TrickSound, 0.5f);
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

    /// <summary>Shows squares the rules have emptied at once (a board that starts over), each vanishing in its own colour.</summary>
    public void ShowCleared(IReadOnlyList<ClearedSquare> cleared)
    {
        foreach (var square in cleared) ShowEaten(square, square.idSprite);
    }

    /// <summary>Clears one square with a ghost of <paramref name="idSprite"/> that vanishes after the ripple delay for <paramref name="delta"/>.</summary>
    public void EatCell(int i, int j, int delta, int idSprite, bool isReset) =>
        ShowEaten(Model.EatCell(i, j, delta), idSprite);

    // The items the rules collected from the squares of the drop being shown.
    private IReadOnlyList<BoardItem>? eatenByDrop;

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

    private static void PlaySound(string? name, float volume)
    {
        if (name != null) SoundManager.PlaySound(name, volume);
    }
}
