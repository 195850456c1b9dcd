namespace Sorvalia.Leaderboard.Hosting;

/// <summary>A bad flag; the message names it and fits on one line.</summary>
internal sealed class CommandLineException(string message) : Exception(message);
