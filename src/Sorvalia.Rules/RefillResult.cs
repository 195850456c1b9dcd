namespace Sorvalia.Rules;

/// <summary>
/// The tray after a refill: the pieces dealt (including the three extra ones of a dead end
/// with no points), whether the remaining pieces closed up to the left before the deal, the
/// end-of-moves check, and whether each tray piece now fits.
/// </summary>
public sealed record RefillResult(IReadOnlyList<TrayPiece> Dealt, bool Sorted, MovesCheck Moves, IReadOnlyList<bool> Fits);
