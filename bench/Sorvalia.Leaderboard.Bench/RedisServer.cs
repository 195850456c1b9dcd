/*
 * Runs one redis-server process for as long as the object lives. StartAsync picks a port, launches
 * the binary, under taskset if a CPU list is given, and hands the server out only once it has
 * answered a PING. DisposeAsync ends the process and removes its folder, and StartAsync uses it
 * too when no answer comes.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>A throwaway redis-server from the machine's binary: a temp folder, a free loopback port, no persistence.</summary>
internal sealed class RedisServer : IAsyncDisposable
{
    private readonly Process process;
    private readonly DirectoryInfo folder;

    private RedisServer(Process process, DirectoryInfo folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    /// <summary>redis-server's process id (taskset execs it, so it keeps the id).</summary>
    public int Id => process.Id;

    public static string? FindBinary() =>
        new[] { Environment.GetEnvironmentVariable("SORVALIA_REDIS_SERVER"), "/usr/bin/redis-server", "/usr/local/bin/redis-server" }
            .FirstOrDefault(path => path is not null && File.Exists(path));

    /// <param name="cpus">A taskset CPU list Redis is held to, or null.</param>
    public static async Task<RedisServer> StartAsync(string binary, string? cpus)
    {
        var folder = Directory.CreateTempSubdirectory("sorvalia-redis-");
        var port = FreePort();
        var start = new ProcessStartInfo(cpus is null ? binary : "taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With cpus "0-3" the command becomes taskset -c 0-3, the binary, then Redis's own
        // arguments; without it they follow the binary directly.
        foreach (var arg in (cpus is null ? [] : new[] { "-c", cpus, binary }).Concat(new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                     "--dir", folder.FullName, "--save", "", "--appendonly", "no" }))
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        // Both redirected streams are drained, as Redis would block on writing its log once a pipe
        // filled up.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var server = new RedisServer(process, folder, port);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            try
            {
                await using var probe = await RespConnection.ConnectAsync(port);
                if (await probe.CallAsync("PING") is "PONG")
                {
                    return server;
                }
            }
            catch (SocketException)
            {
                // Connections are refused until Redis listens; 100 tries with 50 ms pauses give it
                // about five seconds.
                await Task.Delay(50);
            }
        }
        await server.DisposeAsync();
        throw new InvalidOperationException("redis-server did not answer");
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            // Killing loses nothing worth keeping, as saving is off. The wait comes before the
            // delete because the folder is the process's working directory.
            process.Kill();
            await process.WaitForExitAsync();
        }
        process.Dispose();
        folder.Delete(recursive: true);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free one; disposing the listener on return releases it
        // for Redis to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
