using Sorvalia.Core;

namespace Sorvalia.Game;

/// <summary>
/// What a saved game needs from the items of the time, bomb and rotate modes: the clock, the
/// bombs and clock items on squares, the rotate button and the stars on pieces. The mode that
/// has them hands one to <see cref="Manager.modeItems"/>; the classic modes have none, and their
/// saved games keep these values at 0.
/// </summary>
internal interface IModeItems
{
    /// <summary>Countdown of the bomb on square (i, j), 0 when none (the last of several counts).</summary>
    int BombCountAt(int i, int j);

    /// <summary>Seconds of the clock item on square (i, j), 0 when none (the last of several counts).</summary>
    int AddTimeAt(int i, int j);

    /// <summary>Seconds left on the clock; 0 outside the time mode.</summary>
    float CountTimeLeft { get; }

    /// <summary>The rotate button's star charge; 0 outside the rotate mode.</summary>
    int CountLoad { get; }

    /// <summary>A fresh game was dealt: the time mode starts its clock at 120 s.</summary>
    void StartFresh();

    /// <summary>A restored square gets its item back: a bomb with its countdown, a clock item, a star.</summary>
    void RestoreSquare(GameData.CellData cell);

    /// <summary>A restored piece gets its star back on unit square <paramref name="idParentStar"/>.</summary>
    void RestoreStar(Block block, int idParentStar);

    /// <summary>The restored game's clock and rotate charges take effect.</summary>
    void RestoreCounters(GameData data);

    /// <summary>A pause menu opens (true) or closes: the time mode's clock stands still while it is open.</summary>
    void PauseTime(bool isPause)
    {
    }
}
