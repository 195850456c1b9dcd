namespace Sorvalia.Rules;

/// <summary>
/// One square emptied by a clear: where, its ripple distance, and what it held before,
/// so that the board can show the vanishing face and collect the item on it
/// (a star, a bomb or a clock item).
/// </summary>
public readonly record struct ClearedSquare(int i, int j, int delta, CellStatus status, int idSprite)
{
    /// <summary>Seconds of ripple per square of distance from where the clear started.</summary>
    public const float RIPPLE_STEP = 0.07f;

    /// <summary>Seconds before the square's ghost starts to vanish.</summary>
    public float Delay => Math.Abs(delta) * RIPPLE_STEP;
}
