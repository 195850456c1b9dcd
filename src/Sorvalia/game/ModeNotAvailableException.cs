namespace Sorvalia.Game;

/// <summary>
/// A mode was asked for that this version does not play yet; the message is the one line to
/// show. The command line reports it and exits with code 2.
/// </summary>
public sealed class ModeNotAvailableException(string mode)
    : Exception($"mode '{mode}' comes in a later version")
{
    public string Mode { get; } = mode;
}
