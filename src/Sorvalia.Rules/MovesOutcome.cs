namespace Sorvalia.Rules;

/// <summary>What the end-of-moves check decided.</summary>
public enum MovesOutcome
{
    /// <summary>At least one tray piece fits as it lies.</summary>
    Playable,

    /// <summary>Nothing fits as it lies, but a piece fits after turning and a rotation charge is held.</summary>
    PlayableAfterRotation,

    /// <summary>Nothing fits and points were scored: the continue offer or the end of the game.</summary>
    NoMoves,

    /// <summary>Nothing fits with no points scored yet: three more pieces are dealt.</summary>
    DealMore,
}
