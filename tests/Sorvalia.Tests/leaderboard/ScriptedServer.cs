using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 with a free port that answers every request with the body
/// and status the test set, or never answers while <see cref="Hang"/> is on. It records each
/// request target exactly as it came over the wire.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentBag<TcpClient> clients = new();

    public ScriptedServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/";
    public ConcurrentQueue<string> Targets { get; } = new();
    public string Body { get; set; } = "";
    public int Status { get; set; } = 200;
    public bool Hang { get; set; }

    /// <summary>A base address on this machine where nothing listens.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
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
            Targets.Enqueue(Encoding.Latin1.GetString(head.ToArray()).Split(' ')[1]);
            if (Hang)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var body = Encoding.UTF8.GetBytes(Body);
            var headers = $"HTTP/1.1 {Status} Whatever\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), stop.Token);
            await stream.WriteAsync(body, stop.Token);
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
    }
}
