namespace Sorvalia.Rules;

/// <summary>The pieces waiting under the board, in the order they were dealt.</summary>
public sealed class Tray
{
    public List<TrayPiece> blocks { get; } = [];

    public bool RemoveBlock(TrayPiece block) => blocks.Remove(block);

    public void ResetBlock() => blocks.Clear();

    /// <summary>Renumbers the slots by list order.</summary>
    public void BlocksSort()
    {
        for (var n = 0; n < blocks.Count; n++)
        {
            blocks[n].idPosInBot = n;
        }
    }

    /// <summary>Deals <paramref name="countMax"/> pieces into slots 0 onwards and appends them.</summary>
    public List<TrayPiece> SpawBlock(PieceSupply supply, int countMax, int score)
    {
        var dealt = supply.SpawBlock(countMax, score);
        blocks.AddRange(dealt);
        return dealt;
    }

    /// <summary>Refills the tray as the mode requires after a piece has left it; returns the new pieces.</summary>
    public List<TrayPiece> Refill(PieceSupply supply, int score, int countSpaw = 3)
    {
        var plan = RefillPlan.For(supply.Mode, blocks.Count, countSpaw);
        if (plan.Deal == 0)
        {
            return [];
        }

        var dealt = SpawBlock(supply, plan.Deal, score);
        if (plan.Sort)
        {
            BlocksSort();
        }

        return dealt;
    }
}
