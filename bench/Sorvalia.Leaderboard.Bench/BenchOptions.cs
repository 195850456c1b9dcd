/*
 * Turns the command line into one record of settings. Parse starts from the defaults and walks the
 * arguments left to right, replacing the record with a changed copy for each flag, so a repeated
 * flag keeps its last value. Number and ParseEngines check values, and a bad value, a missing one
 * or an unknown flag ends in an ArgumentException. The CPU members then combine the two CPU lists
 * into the set for the database, for one server instance or for Redis.
 */
using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>The bench's command line.</summary>
internal sealed record BenchOptions(
    IReadOnlyList<string> Engines, int Players, IReadOnlyList<int> Clients, int Seconds, int Rounds, double WriteRatio,
    bool WriteHeavy, bool TwoInstances, bool DeepPages, int Seed, bool Mix = true, string? ServerCpus = null, int WarmUpSeconds = 60,
    string? DbCpus = null, string? CompareServer = null, string? Keep = null, bool HugePages = false, int? DbPool = null)
{
    public const string Usage =
        "usage: Sorvalia.Leaderboard.Bench [--engines sqlite,postgres,redis] [--players N] [--clients 32,64] [--seconds N] [--rounds N] " +
        "[--write-ratio 0..1] [--write-heavy] [--two-instances] [--deep-pages] [--no-mix] [--seed N] [--server-cpus LIST] [--db-cpus LIST] [--warm-up SECONDS] [--compare-server DLL] [--keep DIR] [--huge-pages] [--db-pool N]\n" +
        "  --keep DIR    keeps the seeded PostgreSQL board in DIR and reuses it when a later run wants the same board (Redis is seeded on every run)\n" +
        "  --huge-pages  runs PostgreSQL on huge pages: raises /proc/sys/vm/nr_hugepages by what its shared memory needs (root only),\n" +
        "                starts it with huge_pages=on and puts the pool back at the end; stops before measuring when they cannot be had\n" +
        "  --db-pool N   caps each server instance's PostgreSQL connections at N (40)";

    /// <summary>
    /// Serves both as the default engine list and as the accepted names, so a name added here also
    /// runs by default.
    /// </summary>
    private static readonly string[] KnownEngines = ["sqlite", "postgres", "redis"];

    public static BenchOptions Parse(string[] args)
    {
        // Positional defaults: all known engines, 1,000,000 players, 32 then 64 clients, 15
        // seconds, 3 rounds, a 0.1 write ratio, three switches off and seed 1; the rest come from
        // the record's parameter list.
        var options = new BenchOptions(KnownEngines, 1_000_000, [32, 64], 15, 3, 0.1, false, false, false, 1);
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            // Switches stand alone and must be handled before a value is read, or they would
            // swallow the next argument.
            if (flag is "--write-heavy" or "--two-instances" or "--deep-pages" or "--no-mix" or "--huge-pages")
            {
                // --deep-pages falls to the default arm, so a switch added to the test above
                // without an arm here would silently set DeepPages.
                options = flag switch
                {
                    "--write-heavy" => options with { WriteHeavy = true },
                    "--two-instances" => options with { TwoInstances = true },
                    "--no-mix" => options with { Mix = false },
                    "--huge-pages" => options with { HugePages = true },
                    _ => options with { DeepPages = true },
                };
                continue;
            }
            // ++i consumes the value, so the loop resumes at the next flag. This runs before the
            // flag name is checked: an unknown flag in last place is reported as needing a value.
            var value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value");
            // Arms are tried in order: a guarded arm takes a good value and the unguarded one for
            // the same flag below it throws, so each pair must stay in that order. --clients does
            // not trim, so "32, 64" fails on the space.
            options = flag switch
            {
                "--engines" => options with { Engines = ParseEngines(value) },
                "--players" => options with { Players = Number(flag, value, 1, 50_000_000) },
                "--clients" => options with { Clients = value.Split(',').Select(c => Number(flag, c, 1, 4096)).ToArray() },
                "--seconds" => options with { Seconds = Number(flag, value, 1, 3600) },
                "--rounds" => options with { Rounds = Number(flag, value, 1, 99) },
                "--seed" => options with { Seed = Number(flag, value, 0, int.MaxValue) },
                "--warm-up" => options with { WarmUpSeconds = Number(flag, value, 0, 3600) },
                "--server-cpus" when value.Length > 0 && value.All(c => char.IsAsciiDigit(c) || c is ',' or '-') => options with { ServerCpus = value },
                "--server-cpus" => throw new ArgumentException("--server-cpus: a CPU list such as 0-3"),
                "--db-cpus" when value.Length > 0 && value.All(c => char.IsAsciiDigit(c) || c is ',' or '-') => options with { DbCpus = value },
                "--db-cpus" => throw new ArgumentException("--db-cpus: a CPU list such as 0-3"),
                "--compare-server" when File.Exists(value) => options with { CompareServer = Path.GetFullPath(value) },
                "--compare-server" => throw new ArgumentException("--compare-server: the path of another build's Sorvalia.Leaderboard.dll"),
                "--db-pool" => options with { DbPool = Number(flag, value, 1, 1000) },
                "--keep" when value.Length > 0 => options with { Keep = Path.GetFullPath(value) },
                "--keep" => throw new ArgumentException("--keep: a folder for the kept boards"),
                "--write-ratio" when double.TryParse(value, CultureInfo.InvariantCulture, out var ratio) && ratio is >= 0 and <= 1 => options with { WriteRatio = ratio },
                "--write-ratio" => throw new ArgumentException("--write-ratio: a number from 0 to 1"),
                _ => throw new ArgumentException($"unknown flag {flag}"),
            };
        }
        return options;
    }

    private static string[] ParseEngines(string text)
    {
        var engines = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The length test is needed because All is true for an empty list, which "," yields once
        // empty entries are removed. Names match case-sensitively and keep their order and
        // duplicates.
        return engines.Length > 0 && engines.All(KnownEngines.Contains) ? engines : throw new ArgumentException("--engines: a list of sqlite, postgres, redis");
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+5", " 5" and "1,000" are refused, as is a
    /// number too large for int. Both bounds are inclusive.
    /// </summary>
    private static int Number(string flag, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new ArgumentException($"{flag}: a whole number from {min} to {max}");

    /// <summary>
    /// The CPUs of the database (PostgreSQL, Redis) and of each server instance. Without
    /// --db-cpus everything shares --server-cpus; with it the database has its own and
    /// server instance i gets the i-th entry of --server-cpus (the last one when fewer).
    /// </summary>
    public string? DatabaseCpus => DbCpus ?? ServerCpus;

    public string? InstanceCpus(int instance)
    {
        if (DbCpus is null || ServerCpus is null)
        {
            return ServerCpus;
        }
        // With "0-3,4-7", instance 0 gets 0-3 and instances 1 and up get 4-7.
        var entries = ServerCpus.Split(',');
        return entries[Math.Min(instance, entries.Length - 1)];
    }

    /// <summary>Redis stands for the whole stack it is compared with, so it gets the database's and the servers' CPUs.</summary>
    public string? RedisCpus => DbCpus is null || ServerCpus is null ? ServerCpus : DbCpus + "," + ServerCpus;
}
