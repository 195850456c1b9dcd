using System.Collections.Concurrent;
using System.Text;

namespace Sorvalia.Engine.Tests;

/// <summary>
/// A minimal HTTP server on 127.0.0.1 with a free port: "/ok" answers 200 "hello", "/missing"
/// answers 404 "missing", "/hang" never answers until the server is disposed.
/// </summary>
public sealed class TinyHttpServer : LoopbackHttpServer
{
    public ConcurrentQueue<string> Paths => Targets;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string RefusingUrl() => $"http://127.0.0.1:{RefusingPort()}/ok";

    /// <summary>Length of the body of /big.</summary>
    public int BigBytes { get; set; } = 1000;

    protected override Task Answer(string target, Stream stream, CancellationToken token) => target switch
    {
        "/ok" => Write(stream, 200, "OK", "text/plain", Encoding.ASCII.GetBytes("hello"), token),
        "/missing" => Write(stream, 404, "Not Found", "text/plain", Encoding.ASCII.GetBytes("missing"), token),
        "/big" => Write(stream, 200, "OK", "text/plain", Encoding.ASCII.GetBytes(new string('b', BigBytes)), token),
        "/endless" => Endless(stream, token),
        _ => Hold(token),
    };
}
