using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace Sorvalia.Leaderboard.Limits;

/// <summary>
/// Caps the open connections. Beyond the cap a connection gets a short 503 and is closed,
/// so a flood costs a file descriptor for a moment instead of a request's worth of memory
/// and database work. Past a second, smaller allowance even that answer is skipped and the
/// connection is dropped at once, so descriptors never run out.
/// </summary>
internal sealed class ConnectionGate
{
    private const string BusyBody = "{\"status\":0,\"message\":\"server busy, try again later\"}";

    private static readonly byte[] BusyResponse = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Type: application/json; charset=utf-8\r\n" +
        $"Content-Length: {BusyBody.Length}\r\nRetry-After: 1\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n{BusyBody}");

    private static readonly byte[] HeaderEnd = "\r\n\r\n"u8.ToArray();

    // A refused client that never finishes its request is not waited for longer than this.
    private static readonly TimeSpan RefusalReadLimit = TimeSpan.FromSeconds(1);

    private readonly int limit;
    private readonly int refusalLimit;
    private readonly Action<int> refused;
    private int open;
    private int refusing;

    /// <param name="limit">Connections served at once.</param>
    /// <param name="refused">Called with the limit for every connection turned away.</param>
    public ConnectionGate(int limit, Action<int> refused)
    {
        this.limit = limit;
        refusalLimit = Math.Max(16, limit / 8);
        this.refused = refused;
    }

    public Func<ConnectionDelegate, ConnectionDelegate> Middleware => next => async connection =>
    {
        if (Interlocked.Increment(ref open) <= limit)
        {
            try
            {
                await next(connection).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref open);
            }
            return;
        }
        Interlocked.Decrement(ref open);
        refused(limit);
        if (Interlocked.Increment(ref refusing) > refusalLimit)
        {
            Interlocked.Decrement(ref refusing);
            connection.Abort();
            return;
        }
        try
        {
            await RefuseAsync(connection).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref refusing);
        }
    };

    /// <summary>
    /// Reads the request head first: closing with unread bytes would reset the connection
    /// and the client would never see the 503.
    /// </summary>
    private static async Task RefuseAsync(ConnectionContext connection)
    {
        using var timeout = new CancellationTokenSource(RefusalReadLimit);
        try
        {
            await ReadHeadAsync(connection.Transport.Input, timeout.Token).ConfigureAwait(false);
            await connection.Transport.Output.WriteAsync(BusyResponse, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ConnectionResetException)
        {
            // A client that went away or stalled is simply closed.
        }
        await connection.Transport.Output.CompleteAsync().ConfigureAwait(false);
    }

    private static async Task ReadHeadAsync(PipeReader input, CancellationToken ct)
    {
        while (true)
        {
            var read = await input.ReadAsync(ct).ConfigureAwait(false);
            var buffer = read.Buffer;
            var done = read.IsCompleted || buffer.Length > 8192 || Contains(buffer, HeaderEnd);
            input.AdvanceTo(done ? buffer.End : buffer.Start, buffer.End);
            if (done)
            {
                return;
            }
        }
    }

    private static bool Contains(ReadOnlySequence<byte> buffer, byte[] pattern)
    {
        var reader = new SequenceReader<byte>(buffer);
        return reader.TryReadTo(out ReadOnlySequence<byte> _, pattern, advancePastDelimiter: false);
    }
}
