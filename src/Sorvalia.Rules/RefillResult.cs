namespace Sorvalia.Rules;

/// <summary>
/// The tray after a refill: the pieces dealt (including the fresh deals of a dead end with no
/// points), whether the remaining pieces closed up to the left before the deal, the
/// end-of-moves check, and whether each tray piece now fits.
/// </summary>
public sealed record RefillResult(IReadOnlyList<TrayPiece> Dealt, bool Sorted, MovesCheck Moves, IReadOnlyList<bool> Fits)
{
    /// <summary>Pieces that left the tray at a dead end with no points, to make room for a fresh deal.</summary>
    public IReadOnlyList<TrayPiece> Removed { get; init; } = [];

    /// <summary>The squares emptied when no fresh deal fitted and the board started over.</summary>
    public IReadOnlyList<ClearedSquare> Cleared { get; init; } = [];
}
