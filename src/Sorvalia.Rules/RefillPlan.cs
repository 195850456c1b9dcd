namespace Sorvalia.Rules;

/// <summary>
/// What the tray needs after a piece has left it: how many pieces to deal, and whether the
/// remaining pieces close up to the left first, so that the new one lands in the last slot.
/// </summary>
public readonly record struct RefillPlan(int Deal, bool Sort)
{
    /// <summary>Time and Bomb keep the tray full after every drop; the other modes refill an empty tray.</summary>
    public static RefillPlan For(TypeOfGame mode, int piecesLeft, int countSpaw)
    {
        if (mode is TypeOfGame.GAME_TIME or TypeOfGame.GAME_BOMB)
        {
            return piecesLeft == 0 ? new RefillPlan(countSpaw, false) : new RefillPlan(1, true);
        }

        return new RefillPlan(piecesLeft == 0 ? countSpaw : 0, false);
    }
}
