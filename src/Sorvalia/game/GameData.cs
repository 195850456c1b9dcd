namespace Sorvalia.Game;

/// <summary>
/// A game in progress as it is kept between visits: the score, the mode's counters, every filled
/// board square and every tray piece. Written as JSON with the members in this order and under
/// these names, so the order of the fields below is part of the stored format.
/// </summary>
internal sealed class GameData
{
    public int score;

    /// <summary>Rotate charges; 0 outside the rotate mode.</summary>
    public int countRotate;

    /// <summary>The rotate button's star charge; 0 outside the rotate mode.</summary>
    public int countLoad;

    /// <summary>Moves counter of the bomb mode.</summary>
    public int countStep;

    /// <summary>Seconds left on the clock of the time mode; 0 elsewhere.</summary>
    public float countTimeLeft;

    /// <summary>The continue offer was already used in this game.</summary>
    public bool isSaveMe;

    /// <summary>Every filled board square, rows from the bottom, columns from the left.</summary>
    public List<CellData> cells = new();

    /// <summary>Every tray piece, in tray order.</summary>
    public List<BlockData> blocks = new();

    /// <summary>One filled board square.</summary>
    public sealed class CellData
    {
        public int i;
        public int j;
        public int idSprite;

        /// <summary>A <c>CellStatus</c> value: 1 plain, 2 star, 3 bomb, 5 clock.</summary>
        public int status;

        /// <summary>Countdown of the bomb on the square (bomb mode), else 0.</summary>
        public int count;

        /// <summary>Seconds of the clock item on the square (time mode), else 0.</summary>
        public int addTime;

        public CellData()
        {
        }

        public CellData(int i, int j, int idSprite, int status, int count, int addTime)
        {
            this.i = i;
            this.j = j;
            this.idSprite = idSprite;
            this.status = status;
            this.count = count;
            this.addTime = addTime;
        }
    }

    /// <summary>One tray piece.</summary>
    public sealed class BlockData
    {
        /// <summary>Index of the piece's template.</summary>
        public int id;

        /// <summary>Tray slot, 0 to 2.</summary>
        public int idPosInBot;

        /// <summary>The unit square that carries a star (rotate mode), -1 for none.</summary>
        public int idParentStar;

        /// <summary>The piece's face.</summary>
        public int idTypeJewel;

        public BlockData()
        {
            idParentStar = -1;
        }

        public BlockData(int id, int idPosInBot, int idParentStar, int idTypeJewel)
        {
            this.id = id;
            this.idPosInBot = idPosInBot;
            this.idParentStar = idParentStar;
            this.idTypeJewel = idTypeJewel;
        }
    }
}
