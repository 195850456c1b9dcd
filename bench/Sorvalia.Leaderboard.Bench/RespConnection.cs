/*
 * Speaks the Redis wire protocol over one loopback TCP connection. Commands are encoded into a
 * pending buffer, sent together by a flush, and their replies are parsed from a read buffer that
 * is refilled from the socket when it runs empty. Redis answers a connection's commands in order,
 * so a reply is matched to its command only by position. Nothing here locks, so one call must
 * finish before the next begins.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>Just enough of the Redis protocol for the bench: commands out, replies read and checked.</summary>
internal sealed class RespConnection : IAsyncDisposable
{
    private readonly TcpClient tcp;
    private readonly NetworkStream socket;
    private readonly MemoryStream pending = new();
    private readonly byte[] buffer = new byte[64 * 1024];
    /// <summary>
    /// The unread bytes are those from start up to end in buffer; equal values mean that none are
    /// left.
    /// </summary>
    private int start;
    private int end;

    private RespConnection(TcpClient tcp)
    {
        this.tcp = tcp;
        socket = tcp.GetStream();
    }

    public static async Task<RespConnection> ConnectAsync(int port)
    {
        // Without NoDelay, small commands could be held back to be merged, which would show up in
        // the measured latencies.
        var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync("127.0.0.1", port).ConfigureAwait(false);
        return new RespConnection(tcp);
    }

    /// <summary>Sends one command and returns its reply: a string, a long, null or an array of those.</summary>
    public async Task<object?> CallAsync(params string[] args)
    {
        Write(args);
        await FlushAsync().ConfigureAwait(false);
        return await ReadAsync().ConfigureAwait(false);
    }

    /// <summary>Sends many commands before reading their replies, as a bulk load wants.</summary>
    public async Task PipelineAsync(IEnumerable<string[]> commands)
    {
        // Counted while writing, so the sequence is enumerated only once, and exactly as many
        // replies are read as commands were sent.
        var sent = 0;
        foreach (var command in commands)
        {
            Write(command);
            sent++;
        }
        await FlushAsync().ConfigureAwait(false);
        for (var i = 0; i < sent; i++)
        {
            await ReadAsync().ConfigureAwait(false);
        }
    }

    public ValueTask DisposeAsync()
    {
        tcp.Dispose();
        return ValueTask.CompletedTask;
    }

    private void Write(string[] args)
    {
        var builder = new StringBuilder();
        // GET a becomes *2, $3, GET, $1, a, each ended by CRLF.
        builder.Append('*').Append(args.Length).Append("\r\n");
        foreach (var arg in args)
        {
            // The length is in UTF-8 bytes, not characters: "é" is announced as $2.
            builder.Append('$').Append(Encoding.UTF8.GetByteCount(arg)).Append("\r\n").Append(arg).Append("\r\n");
        }
        var bytes = Encoding.UTF8.GetBytes(builder.ToString());
        pending.Write(bytes, 0, bytes.Length);
    }

    private async Task FlushAsync()
    {
        // GetBuffer returns the whole backing array, so it is cut to the bytes written.
        await socket.WriteAsync(pending.GetBuffer().AsMemory(0, (int)pending.Length)).ConfigureAwait(false);
        // Also moves the position back to 0, so the next command starts at the front of the memory
        // already allocated.
        pending.SetLength(0);
    }

    private async Task<object?> ReadAsync()
    {
        var line = await ReadLineAsync().ConfigureAwait(false);
        var rest = line[1..];
        switch (line[0])
        {
            case '+':
                return rest;
            case '-':
                throw new InvalidOperationException("redis: " + rest);
            case ':':
                return long.Parse(rest, CultureInfo.InvariantCulture);
            case '$':
                var length = int.Parse(rest, CultureInfo.InvariantCulture);
                // A length of -1 is a null reply with no data after it; $0 is an empty string.
                if (length < 0)
                {
                    return null;
                }
                // The two extra bytes take in the closing CRLF, so the next read starts on a type
                // character: $3 reads five bytes and decodes three.
                var data = new byte[length + 2];
                for (var i = 0; i < data.Length; i++)
                {
                    data[i] = await ReadByteAsync().ConfigureAwait(false);
                }
                return Encoding.UTF8.GetString(data, 0, length);
            case '*':
                var count = int.Parse(rest, CultureInfo.InvariantCulture);
                if (count < 0)
                {
                    return null;
                }
                var items = new object?[count];
                for (var i = 0; i < count; i++)
                {
                    // Each element is a full reply with its own type, so arrays may nest.
                    items[i] = await ReadAsync().ConfigureAwait(false);
                }
                return items;
            default:
                throw new InvalidOperationException("redis: unexpected reply " + line);
        }
    }

    private async Task<string> ReadLineAsync()
    {
        var builder = new StringBuilder();
        while (true)
        {
            var b = await ReadByteAsync().ConfigureAwait(false);
            if (b == '\r')
            {
                // Drops the line feed that follows the carriage return.
                await ReadByteAsync().ConfigureAwait(false);
                return builder.ToString();
            }
            builder.Append((char)b);
        }
    }

    private async ValueTask<byte> ReadByteAsync()
    {
        if (start == end)
        {
            start = 0;
            end = await socket.ReadAsync(buffer).ConfigureAwait(false);
            // A read of zero bytes means the other side has closed.
            if (end == 0)
            {
                throw new IOException("redis closed the connection");
            }
        }
        return buffer[start++];
    }
}
