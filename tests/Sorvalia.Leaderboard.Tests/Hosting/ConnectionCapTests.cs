/*
 * Runs a server capped at two connections and drives it over raw TCP, because HttpClient would
 * pool and reopen connections by itself and hide which one is being served. ConnectAsync opens a
 * socket, and AskAsync sends one request on it and reads the answer. The test fills the cap, sees
 * a third connection refused, then closes one and waits for its place to be usable again.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Hosting;

public sealed class ConnectionCapTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-cap-");

    [Fact]
    public async Task Connections_over_the_cap_get_503_and_the_server_keeps_serving_the_others()
    {
        await using var server = await ServerHarness.StartAsync($"sqlite:{Path.Combine(folder.FullName, "lb.db")}", new FakeTimeProvider(Clocks.Start),
            maxConnections: 2);
        var port = server.Server.BaseUrl.Port;
        using var first = await ConnectAsync(port);
        using var second = await ConnectAsync(port);
        // An answer on each socket proves that the server itself holds both before the third
        // connects. A finished TCP handshake would not, since the system can complete it before
        // the server accepts.
        Assert.StartsWith("HTTP/1.1 200", await AskAsync(first, keepAlive: true), StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 200", await AskAsync(second, keepAlive: true), StringComparison.Ordinal);

        using var third = await ConnectAsync(port);
        var refused = await AskAsync(third, keepAlive: true);

        Assert.StartsWith("HTTP/1.1 503", refused, StringComparison.Ordinal);
        Assert.Contains("{\"status\":0,", refused, StringComparison.Ordinal);
        // Zero bytes means the server closed the refused connection, although the request asked
        // for keep-alive.
        Assert.Equal(0, await third.GetStream().ReadAsync(new byte[16]));
        Assert.StartsWith("HTTP/1.1 200", await AskAsync(first, keepAlive: true), StringComparison.Ordinal);

        // Once a held connection closes, its place is free again.
        first.Close();
        string answer;
        var attempts = 0;
        // The server learns of the close a little later, so new connections may still be refused
        // at first. Each try asks for "close" to give its own place back, and after 200 tries the
        // last answer goes to the assert.
        do
        {
            using var next = await ConnectAsync(port);
            answer = await AskAsync(next, keepAlive: false);
        }
        while (!answer.StartsWith("HTTP/1.1 200", StringComparison.Ordinal) && ++attempts < 200);
        Assert.StartsWith("HTTP/1.1 200", answer, StringComparison.Ordinal);
    }

    private static async Task<TcpClient> ConnectAsync(int port)
    {
        var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        return client;
    }

    /// <summary>Sends one health request and reads one whole answer: a chunked one, or the 503's fixed-length one.</summary>
    private static async Task<string> AskAsync(TcpClient client, bool keepAlive)
    {
        var stream = client.GetStream();
        var request = $"GET /health HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: {(keepAlive ? "keep-alive" : "close")}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        var text = new StringBuilder();
        var buffer = new byte[4096];
        // A keep-alive connection stays open, so the end of the stream cannot mark the end of the
        // answer. Reading stops at the closing brace of a JSON body, at the empty last chunk, or
        // when the server closes.
        while (!text.ToString().EndsWith("}", StringComparison.Ordinal) && !text.ToString().EndsWith("\r\n0\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }
            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return text.ToString();
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open after the server stops, and Windows will
        // not delete an open file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}
