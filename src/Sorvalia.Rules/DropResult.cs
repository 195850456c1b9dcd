namespace Sorvalia.Rules;

/// <summary>
/// Everything one legal drop did on the model, in the order it happened, so that the screen
/// can show it: the squares filled, the lines found and their points (added to the score only
/// when <paramref name="Scored"/>), the squares cleared (with what they held), the sounds to
/// play, and the refill with its end-of-moves check. In the Time, Bomb and Rotate modes also
/// the items the drop collected from cleared squares, the items it placed, and the bomb that
/// exploded; after an explosion the game is over and there is no refill.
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
    RefillResult? Refill,
    IReadOnlyList<BoardItem>? ItemsEaten = null,
    IReadOnlyList<BoardItem>? ItemsPlaced = null,
    BoardItem? Exploded = null);
