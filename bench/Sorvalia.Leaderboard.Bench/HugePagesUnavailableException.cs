namespace Sorvalia.Leaderboard.Bench;

/// <summary>The run asked for huge pages and cannot have them: it stops before measuring rather than measure without.</summary>
internal sealed class HugePagesUnavailableException(string message) : Exception(message);
