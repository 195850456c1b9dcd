using System.Text;
using Sorvalia.Engine.Tests;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 with a free port that answers every request with the body
/// and status the test set, or never answers while <see cref="Hang"/> is on. It records each
/// request target exactly as it came over the wire.
/// </summary>
public sealed class ScriptedServer : LoopbackHttpServer
{
    public string BaseUrl => $"http://127.0.0.1:{Port}/";
    public string Body { get; set; } = "";
    public int Status { get; set; } = 200;
    public bool Hang { get; set; }
    /// <summary>Answers with a body that never ends.</summary>
    public new bool Endless { get; set; }

    /// <summary>A base address on this machine where nothing listens.</summary>
    public static string RefusingUrl() => $"http://127.0.0.1:{RefusingPort()}/";

    protected override Task Answer(string target, Stream stream, CancellationToken token) =>
        Hang ? Hold(token) : Endless ? LoopbackHttpServer.Endless(stream, token) : Write(stream, Status, "Whatever", "application/json", Encoding.UTF8.GetBytes(Body), token);
}
