using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster from the machine's binaries: a temp folder, a free
/// loopback port, sockets in the same folder, gone again on dispose. initdb refuses to run
/// as root, so under root the cluster belongs to the postgres user (or nobody). A cluster
/// kept in a given folder (benchmarks' seeded boards) is stopped cleanly instead and
/// started again from there next time.
/// </summary>
internal sealed class TempPostgres : IAsyncDisposable
{
    private const string User = "sorvalia";

    private readonly string bin;
    private readonly string root;
    private readonly string? runAs;
    private readonly string? cpus;
    private readonly bool kept;
    private readonly IReadOnlyList<string> settings;

    private TempPostgres(string bin, string root, string? runAs, string? cpus, int port, bool kept, IReadOnlyList<string> settings)
    {
        this.bin = bin;
        this.root = root;
        this.runAs = runAs;
        this.cpus = cpus;
        this.kept = kept;
        this.settings = settings;
        Port = port;
    }

    public int Port { get; }

    private string DataDirectory => Path.Combine(root, "data");

    /// <summary>The postmaster's process id; every backend is its child.</summary>
    public int ServerProcessId => int.Parse(File.ReadLines(Path.Combine(DataDirectory, "postmaster.pid")).First(), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The folder holding initdb and pg_ctl, or null when PostgreSQL is not installed.</summary>
    public static string? FindBinDirectory()
    {
        var configured = Environment.GetEnvironmentVariable("SORVALIA_PG_BIN");
        var candidates = configured is not null
            ? [configured]
            : Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(VersionOf).Select(d => Path.Combine(d, "bin")).ToArray()
                : [];
        return candidates.FirstOrDefault(dir => File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")));
    }

    /// <param name="cpus">A taskset CPU list the cluster's processes are held to (benchmarks), or null.</param>
    /// <param name="settings">More server settings ("shared_buffers=2GB"), each passed with -c.</param>
    /// <param name="keptIn">A folder the cluster lives in and stays in after dispose, started from there when it holds one; null for a throwaway cluster.</param>
    /// <param name="beforeStart">Runs once the data folder is ready and no server runs on it (it may ask the server for settings with <see cref="ComputedSettingAsync"/>).</param>
    public static async Task<TempPostgres> StartAsync(string bin, string? cpus = null, IReadOnlyList<string>? settings = null, string? keptIn = null,
        Func<TempPostgres, Task>? beforeStart = null)
    {
        // huge_pages=off unless asked for: with the default (try) a test cluster took the pages
        // a bench had just reserved for its own server, which then could not start.
        IReadOnlyList<string> all = ["listen_addresses=127.0.0.1", "fsync=off", "synchronous_commit=off", "full_page_writes=off", "max_connections=400",
            "huge_pages=off", .. settings ?? []];
        var kept = keptIn is not null;
        var root = keptIn is null ? Directory.CreateTempSubdirectory("sorvalia-pg-").FullName : Directory.CreateDirectory(keptIn).FullName;
        var runAs = Environment.UserName == "root" ? await UnprivilegedUserAsync().ConfigureAwait(false) : null;
        try
        {
            if (runAs is not null)
            {
                await RunAsync("chown", [runAs, root]).ConfigureAwait(false);
            }
            var cluster = new TempPostgres(bin, root, runAs, cpus, 0, kept, all);
            if (kept && File.Exists(Path.Combine(cluster.DataDirectory, "PG_VERSION")))
            {
                await cluster.StopLeftoverAsync().ConfigureAwait(false);
            }
            else
            {
                if (Directory.Exists(cluster.DataDirectory))
                {
                    // What an interrupted initdb left behind.
                    Directory.Delete(cluster.DataDirectory, recursive: true);
                }
                await cluster.PgAsync("initdb", ["-D", cluster.DataDirectory, "-U", User, "-A", "trust", "-E", "UTF8", "--no-sync", "--no-instructions"]).ConfigureAwait(false);
            }
            if (beforeStart is not null)
            {
                await beforeStart(cluster).ConfigureAwait(false);
            }
            for (var attempt = 1; ; attempt++)
            {
                var started = new TempPostgres(bin, root, runAs, cpus, FreePort(), kept, all);
                try
                {
                    await started.PgAsync("pg_ctl", ["-D", started.DataDirectory, "-l", Path.Combine(root, "server.log"), "-w", "-t", "60",
                        "-o", $"-p {started.Port} -k {root}" + string.Concat(all.Select(s => " -c " + s)), "start"]).ConfigureAwait(false);
                    return started;
                }
                catch (InvalidOperationException) when (attempt < 3)
                {
                    // Another process took the port between probing and binding; try another.
                }
            }
        }
        catch when (!kept)
        {
            Directory.Delete(root, recursive: true);
            throw;
        }
    }

    /// <summary>
    /// What the server prints for a setting it computes from the others
    /// (<c>postgres -C shared_memory_size_in_huge_pages</c>), with the settings this cluster
    /// starts with; only while no server runs on the data folder.
    /// </summary>
    public Task<string> ComputedSettingAsync(string name) =>
        PgAsync("postgres", ["-D", DataDirectory, "-C", name, .. settings.SelectMany(s => new[] { "-c", s })]);

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username={User};Database={database};Maximum Pool Size=40;Timeout=30";

    public async Task<string> CreateDatabaseAsync(string name)
    {
        await using var source = Npgsql.NpgsqlDataSource.Create(ConnectionString("postgres"));
        await using var command = source.CreateCommand($"CREATE DATABASE \"{name}\"");
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        Npgsql.NpgsqlConnection.ClearAllPools();
        if (kept)
        {
            try
            {
                // A clean stop, so the next start has no recovery to replay.
                await PgAsync("pg_ctl", ["-D", DataDirectory, "-m", "fast", "-w", "-t", "300", "stop"]).ConfigureAwait(false);
            }
            catch (InvalidOperationException)
            {
                // Stopped from outside already; the folder keeps what the cluster last wrote.
            }
            return;
        }
        try
        {
            await PgAsync("pg_ctl", ["-D", DataDirectory, "-m", "immediate", "-w", "stop"]).ConfigureAwait(false);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A run killed before it could stop its kept cluster leaves that cluster running.</summary>
    private async Task StopLeftoverAsync()
    {
        if (!File.Exists(Path.Combine(DataDirectory, "postmaster.pid")))
        {
            return;
        }
        try
        {
            await PgAsync("pg_ctl", ["-D", DataDirectory, "-m", "fast", "-w", "-t", "300", "stop"]).ConfigureAwait(false);
        }
        catch (InvalidOperationException)
        {
            // Not running: the pid file is stale and the start below replaces it.
        }
    }

    private Task<string> PgAsync(string tool, string[] args)
    {
        string[] command = runAs is null ? [Path.Combine(bin, tool), .. args] : ["runuser", "-u", runAs, "--", Path.Combine(bin, tool), .. args];
        // The server forked by pg_ctl, and every backend it forks, keeps the CPU list.
        return cpus is null ? RunAsync(command[0], command[1..]) : RunAsync("taskset", ["-c", cpus, .. command]);
    }

    private static async Task<string> UnprivilegedUserAsync()
    {
        try
        {
            await RunAsync("id", ["-u", "postgres"]).ConfigureAwait(false);
            return "postgres";
        }
        catch (InvalidOperationException)
        {
            return "nobody";
        }
    }

    /// <returns>What the command printed on its standard output.</returns>
    private static async Task<string> RunAsync(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {process.ExitCode}: {await output.ConfigureAwait(false)} {await error.ConfigureAwait(false)}");
        }
        return await output.ConfigureAwait(false);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static double VersionOf(string directory) =>
        double.TryParse(Path.GetFileName(directory), System.Globalization.CultureInfo.InvariantCulture, out var version) ? version : 0;
}
