namespace Sorvalia.Engine;

/// <summary>The outcome of an HTTP GET, handed to the main thread.</summary>
public sealed record HttpResult(bool Ok, int StatusCode, string Body, string? Error, bool TimedOut);

/// <summary>HTTP GET with a time-out; the completion runs on the engine's main thread.</summary>
public interface IHttpGet
{
    /// <summary>Starts a request; the returned handle can cancel it (its completion then never runs).</summary>
    HttpRequestHandle Get(string url, TimeSpan timeout, Action<HttpResult> onComplete);
}

/// <summary>A request in flight.</summary>
public sealed class HttpRequestHandle
{
    private readonly CancellationTokenSource cts = new();

    public CancellationToken Token => cts.Token;
    public bool IsCancelled => cts.IsCancellationRequested;
    public bool IsDone { get; internal set; }

    public void Cancel() => cts.Cancel();

    public void MarkDone() => IsDone = true;
}
