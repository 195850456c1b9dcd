namespace Sorvalia.Engine;

/// <summary>Where the engine and the game write their few log lines.</summary>
public sealed class EngineLog
{
    public Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);
    public bool Verbose { get; set; }

    public void Info(string message)
    {
        if (Verbose) Sink(message);
    }

    public void Warning(string message) => Sink(message);
    public void Error(string message) => Sink("error: " + message);
}
