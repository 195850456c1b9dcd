using System.Diagnostics;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>The standalone server as a child process, for what only a real process shows: a kill -9, an exit code.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri baseUrl)
    {
        this.process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    /// <summary>The server's process id (taskset execs the server, so it keeps the id).</summary>
    public int Id => process.Id;

    /// <param name="cpus">A taskset CPU list the server is held to (benchmarks), or null.</param>
    /// <param name="serverDll">Another build of the server to run (a benchmark's comparison), or null for this one.</param>
    public static async Task<ServerProcess> StartAsync(string database, string? cpus = null, string? serverDll = null)
    {
        string[] command = ["dotnet", serverDll ?? typeof(LeaderboardServer).Assembly.Location, "--urls", "http://127.0.0.1:0", "--db", database, "--rate-limit", "0", "--log-level", "none"];
        if (cpus is not null)
        {
            command = ["taskset", "-c", cpus, .. command];
        }
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in command[1..])
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith("Listening on ", StringComparison.Ordinal))
            {
                _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                return new ServerProcess(process, new Uri(line["Listening on ".Length..]));
            }
        }
        var error = await process.StandardError.ReadToEndAsync(timeout.Token);
        process.Dispose();
        throw new InvalidOperationException("the server exited before listening: " + error);
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            await KillAsync();
        }
        process.Dispose();
    }
}
