using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sorvalia.Engine.Tests;

/// <summary>
/// A minimal HTTP server on 127.0.0.1 with a free port. It reads each request's head, records
/// the request target exactly as it came over the wire and lets the subclass answer.
/// </summary>
public abstract class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentBag<TcpClient> clients = new();

    protected LoopbackHttpServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Request targets in the order they came.</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    /// <summary>A port on this machine where nothing listens.</summary>
    public static int RefusingPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Writes the whole answer to the request for <paramref name="target"/>.</summary>
    protected abstract Task Answer(string target, Stream stream, CancellationToken token);

    /// <summary>Holds the request open without an answer until the server is disposed.</summary>
    protected static Task Hold(CancellationToken token) => Task.Delay(Timeout.Infinite, token);

    protected static async Task Write(Stream stream, int status, string reason, string contentType, byte[] body, CancellationToken token)
    {
        var headers = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), token);
        await stream.WriteAsync(body, token);
    }

    /// <summary>Sends a body without a length that never ends, until the client hangs up or the server stops.</summary>
    protected static async Task Endless(Stream stream, CancellationToken token)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"status\":1,\"message\":\""), token);
        var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
        while (true) await stream.WriteAsync(chunk, token);
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            clients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new List<byte>();
            var buffer = new byte[4096];
            while (!Encoding.Latin1.GetString(head.ToArray()).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                head.AddRange(buffer.AsSpan(0, n).ToArray());
            }
            var target = Encoding.Latin1.GetString(head.ToArray()).Split(' ')[1];
            Targets.Enqueue(target);
            await Answer(target, stream, stop.Token);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var c in clients) c.Dispose();
        GC.SuppressFinalize(this);
    }
}
