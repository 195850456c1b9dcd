namespace Sorvalia.Rules;

/// <summary>
/// Everything one legal drop did on the model, in the order it happened, so that the screen
/// can show it: the squares filled, the lines found and their points (added to the score only
/// when <paramref name="Scored"/>), the squares cleared (with what they held), the sounds to
/// play, and the refill with its end-of-moves check.
/// </summary>
public sealed record DropResult(
    BPoint[] Footprint,
    int PiecePoints,
    LineCheck Lines,
    int LinePoints,
    bool Scored,
    IReadOnlyList<ClearedSquare> Cleared,
    string? TrickSound,
    string? PraiseSound,
    RefillResult Refill);
