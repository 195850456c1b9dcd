namespace Sorvalia.Engine.Tests;

/// <summary>How a child program ended: the exit code is -1 when it ran past its limit and was killed.</summary>
public sealed record ChildRun(bool Finished, int ExitCode, string Output, string Errors);
