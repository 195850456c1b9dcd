namespace Sorvalia.PlayerNames;

/// <summary>What the name rules say about a name.</summary>
public enum NameVerdict
{
    Ok,
    /// <summary>No text at all (an absent name is sent this way).</summary>
    Empty,
    /// <summary>More than <see cref="PlayerNameRules.MaxLength"/> characters as the player sees them.</summary>
    TooLong,
    /// <summary>A control, private-use, unassigned, invisible or direction-changing character.</summary>
    NotAllowed,
    /// <summary>Nothing a reader could see: spaces and marks only.</summary>
    Invisible,
}
