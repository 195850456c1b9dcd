namespace Sorvalia.Rules;

/// <summary>
/// The tray after a refill: the pieces dealt (including the three extra ones of a dead end
/// with no points), the end-of-moves check, and whether each tray piece now fits.
/// </summary>
public sealed record RefillResult(IReadOnlyList<TrayPiece> Dealt, MovesCheck Moves, IReadOnlyList<bool> Fits);
