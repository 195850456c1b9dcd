namespace Sorvalia.Rules;

/// <summary>
/// The state of a board square (the board square's <c>Cell.CellStatus</c>). Kept outside the
/// square's scene class so that the rules can use it without a scene.
/// Every value but <see cref="IN_VISIBLE"/> is a filled square.
/// </summary>
public enum CellStatus
{
    IN_VISIBLE = 0,
    VISIBLE = 1,
    STAR = 2,
    BOMB = 3,
    BONUS_TIME = 5,
}
