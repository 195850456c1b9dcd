namespace Sorvalia.Rules;

/// <summary>
/// Deals pieces: which template ids are drawn at which score, the limit on big pieces across
/// deals, each piece's face and, in Rotate mode, its star. Randomness comes from the caller so
/// that a seed reproduces a game.
/// </summary>
public sealed class PieceSupply
{
    private readonly Random random;
    private readonly bool sudoku;

    public PieceSupply(TypeOfGame mode, Random random)
    {
        Mode = mode;
        this.random = random;
        sudoku = Modes.PlaysAsSudoku(mode);
    }

    public TypeOfGame Mode { get; }

    /// <summary>A big piece may still be dealt in the current deal.</summary>
    public bool isAllowHaveBlockBig { get; set; } = true;

    /// <summary>The current or last deal contained a big piece.</summary>
    public bool isHaveBlockBig { get; set; }

    /// <summary>Back to "big allowed, none dealt", as a new game screen starts.</summary>
    public void ResetBig()
    {
        isAllowHaveBlockBig = true;
        isHaveBlockBig = false;
    }

    /// <summary>Draws one template id for the score at the moment of the draw.</summary>
    public int GeBlockID(int score)
    {
        // Exactly 3000 already deals the widest range, as 5000 and above do.
        var top = score == 3000 || score >= 5000;
        var middle = score > 3000 && score < 5000;
        if (!sudoku)
        {
            return random.Next(0, top ? 14 : middle ? 13 : 12);
        }

        if (!top && !middle)
        {
            return Normal();
        }

        var r = random.Next(1, 101);
        if (middle)
        {
            return r < 7 ? random.Next(33, 39)
                : r > 7 && r < 21 ? 44
                : Normal();
        }

        return r < 7 ? random.Next(39, 44)
            : r > 7 && r < 14 ? random.Next(33, 39)
            : r > 14 && r < 28 ? 44
            : Normal();
    }

    /// <summary>Deals <paramref name="countMax"/> pieces into slots 0 onwards.</summary>
    public List<TrayPiece> SpawBlock(int countMax, int score)
    {
        if (isHaveBlockBig)
        {
            // The previous deal had a big piece: this one gets none.
            isHaveBlockBig = false;
            isAllowHaveBlockBig = false;
        }
        else
        {
            isAllowHaveBlockBig = true;
        }

        var dealt = new List<TrayPiece>(countMax);
        for (var k = 0; k < countMax; k++)
        {
            var id = GeBlockID(score);
            if (sudoku)
            {
                id = TakeOrAvoidBig(id, score);
            }

            if (Mode == TypeOfGame.GAME_88 && isAllowHaveBlockBig)
            {
                // Classic 8x8 makes the big piece rarer at low scores.
                var q = random.Next(0, 100);
                var modulo = score < 1000 ? 4 : score < 2000 ? 3 : 2;
                if (q % modulo != 0)
                {
                    isAllowHaveBlockBig = false;
                }
            }

            if (!sudoku)
            {
                id = TakeOrAvoidBig(id, score);
            }

            var colour = random.Next(0, 6);
            dealt.Add(CreateBlock(id, k, colour, true));
        }

        return dealt;
    }

    /// <summary>One piece; in Rotate mode a dealt piece carries a star on a random square half of the time.</summary>
    public TrayPiece CreateBlock(int id, int idPosInBot, int idTypeJewel, bool isEnableCreateStar)
    {
        var template = PieceTemplates.Get(id);
        var star = -1;
        if (isEnableCreateStar && Mode == TypeOfGame.GAME_ROTATE && random.Next(0, 100) < 50)
        {
            star = random.Next(1, 100) % template.Count;
        }

        return new TrayPiece(template, idPosInBot, idTypeJewel, star);
    }

    private int Normal() => random.Next(14, 33);

    private int TakeOrAvoidBig(int id, int score)
    {
        if (!PieceTemplates.IsBig(Mode, id))
        {
            return id;
        }

        if (isAllowHaveBlockBig)
        {
            isAllowHaveBlockBig = false;
            isHaveBlockBig = true;
            return id;
        }

        // Ends: every range of ids holds ids that are not big.
        while (PieceTemplates.IsBig(Mode, id))
        {
            id = GeBlockID(score);
        }

        return id;
    }
}
