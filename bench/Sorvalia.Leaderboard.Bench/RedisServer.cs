using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// A throwaway redis-server from the machine's binary: a temp folder, a free loopback port,
/// no persistence. A kept one loads its board from a dump in a given folder and never
/// writes it back by itself: only <see cref="SaveAsync"/> does, so the dump stays as seeded
/// whatever the rounds raise.
/// </summary>
internal sealed class RedisServer : IAsyncDisposable
{
    public const string DumpFile = "board.rdb";

    private readonly Process process;
    private readonly DirectoryInfo folder;
    private readonly bool kept;

    private RedisServer(Process process, DirectoryInfo folder, int port, bool kept)
    {
        this.process = process;
        this.folder = folder;
        this.kept = kept;
        Port = port;
    }

    public int Port { get; }

    /// <summary>redis-server's process id (taskset execs it, so it keeps the id).</summary>
    public int Id => process.Id;

    public static string? FindBinary() =>
        new[] { Environment.GetEnvironmentVariable("SORVALIA_REDIS_SERVER"), "/usr/bin/redis-server", "/usr/local/bin/redis-server" }
            .FirstOrDefault(path => path is not null && File.Exists(path));

    /// <param name="cpus">A taskset CPU list Redis is held to, or null.</param>
    /// <param name="keptIn">The folder of the kept dump (loaded when there), or null for a throwaway server.</param>
    public static async Task<RedisServer> StartAsync(string binary, string? cpus, string? keptIn = null)
    {
        var folder = keptIn is null ? Directory.CreateTempSubdirectory("sorvalia-redis-") : Directory.CreateDirectory(keptIn);
        var port = FreePort();
        var start = new ProcessStartInfo(cpus is null ? binary : "taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (cpus is null ? [] : new[] { "-c", cpus, binary }).Concat(new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                     "--dir", folder.FullName, "--dbfilename", DumpFile, "--save", "", "--appendonly", "no" }))
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var server = new RedisServer(process, folder, port, keptIn is not null);
        // Loading a dump of ten million players takes a while; until then Redis answers LOADING.
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromMinutes(keptIn is null ? 0.1 : 10) && !process.HasExited)
        {
            try
            {
                await using var probe = await RespConnection.ConnectAsync(port);
                if (await probe.CallAsync("PING") is "PONG")
                {
                    return server;
                }
            }
            catch (Exception e) when (e is SocketException or IOException || e.Message.StartsWith("redis: LOADING", StringComparison.Ordinal))
            {
                await Task.Delay(50);
            }
        }
        await server.DisposeAsync();
        throw new InvalidOperationException("redis-server did not answer");
    }

    /// <summary>Writes the board to the dump now, for the next run to load.</summary>
    public async Task SaveAsync()
    {
        await using var connection = await RespConnection.ConnectAsync(Port);
        await connection.CallAsync("SAVE");
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            // Killed, not shut down: nothing the rounds changed reaches the dump.
            process.Kill();
            await process.WaitForExitAsync();
        }
        process.Dispose();
        if (!kept)
        {
            folder.Delete(recursive: true);
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
