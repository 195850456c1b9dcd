namespace Sorvalia.Rules;

/// <summary>The result of the end-of-moves check, for the screen to act on.</summary>
public sealed class MovesCheck
{
    public MovesCheck(
        MovesOutcome outcome,
        IReadOnlyList<bool> fits,
        TrayPiece? uniquePiece = null,
        BPoint[]? uniqueFootprint = null,
        int rescueIndex = -1)
    {
        Outcome = outcome;
        Fits = fits;
        UniquePiece = uniquePiece;
        UniqueFootprint = uniqueFootprint;
        RescueIndex = rescueIndex;
    }

    public MovesOutcome Outcome { get; }

    /// <summary>Per tray piece, in list order: it fits somewhere (drawn playable) or nowhere (greyed).</summary>
    public IReadOnlyList<bool> Fits { get; }

    public int FitCount => Fits.Count(fit => fit);

    /// <summary>The piece whose only place gets the markers: a tray piece, or the turned copy of one.</summary>
    public TrayPiece? UniquePiece { get; }

    /// <summary>The squares to mark, or null when no piece has exactly one place.</summary>
    public BPoint[]? UniqueFootprint { get; }

    /// <summary>Tray index of the piece that fits after turning, -1 when none was needed.</summary>
    public int RescueIndex { get; }
}
