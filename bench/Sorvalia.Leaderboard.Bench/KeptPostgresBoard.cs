using System.Diagnostics;
using Npgsql;
using Sorvalia.Leaderboard.Storage;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// The seeded board in a kept cluster: seeded once into a database of its own, which no
/// server ever writes to; each run measures a fresh file copy of it, so every run starts
/// from the board as seeded and the players' bests the bench generates stay those of the
/// database, however much earlier runs raised.
/// </summary>
internal sealed class KeptPostgresBoard(TempPostgres cluster, string folder, BoardManifest wanted, TextWriter output)
{
    private const string Seeded = "bench_seeded";
    private const string Run = "bench";

    /// <summary>The run's database ("postgres:" and its connection string), seeded by <paramref name="seed"/> first when the kept one does not fit.</summary>
    public async Task<string> PrepareAsync(Func<string, Task> seed)
    {
        var manifestPath = KeepFolder.ManifestIn(folder);
        var kept = BoardManifest.Read(manifestPath);
        var reason = kept is null ? "none kept yet" : kept.MismatchWith(wanted);
        if (reason is null && !await ExistsAsync(Seeded))
        {
            reason = "its database is missing";
        }
        if (reason is null && kept is not null)
        {
            reason = await UpgradeAsync(kept, manifestPath);
        }
        if (reason is null)
        {
            output.WriteLine($"  postgres: kept board reused ({wanted.Players:N0} players per table, seed {wanted.Seed}) from {folder}");
        }
        else
        {
            output.WriteLine($"  postgres: seeding the kept board: {reason}");
            File.Delete(manifestPath);
            await ExecuteAsync("postgres", $"DROP DATABASE IF EXISTS {Run} WITH (FORCE)", $"DROP DATABASE IF EXISTS {Seeded} WITH (FORCE)", $"CREATE DATABASE {Seeded}");
            await seed(Location(Seeded));
            var clock = Stopwatch.StartNew();
            // Copies start all-visible, and autovacuum finds nothing left to do in the seeded database during the rounds.
            await ExecuteAsync(Seeded, "VACUUM");
            output.WriteLine($"  postgres: seeded board vacuumed in {clock.Elapsed.TotalSeconds:F1} s");
            (wanted with { Schema = await SchemaAsync() }).Write(manifestPath);
        }
        return await CopyAsync();
    }

    /// <summary>Lets the server's own migration bring an older kept board up to date; a newer one it refuses, which is a reason to reseed.</summary>
    private async Task<string?> UpgradeAsync(BoardManifest kept, string manifestPath)
    {
        var before = await SchemaAsync();
        try
        {
            _ = DatabaseLocation.TryParse(Location(Seeded), out var location);
            await using var store = location.Open();
            await store.MigrateAsync(CancellationToken.None);
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
        catch (PostgresException e)
        {
            return "the server's migration failed on it: " + e.MessageText;
        }
        NpgsqlConnection.ClearAllPools();
        var after = await SchemaAsync();
        if (after != before)
        {
            output.WriteLine($"  postgres: kept board upgraded from schema {before} to {after} by the server's migration");
        }
        if (after != kept.Schema)
        {
            (kept with { Schema = after }).Write(manifestPath);
        }
        return null;
    }

    /// <summary>A file-level copy of the seeded database (PostgreSQL 15's FILE_COPY), then read into shared buffers as a fresh seed would leave it.</summary>
    private async Task<string> CopyAsync()
    {
        var clock = Stopwatch.StartNew();
        NpgsqlConnection.ClearAllPools();
        await ExecuteAsync("postgres", $"DROP DATABASE IF EXISTS {Run} WITH (FORCE)", $"CREATE DATABASE {Run} TEMPLATE {Seeded} STRATEGY FILE_COPY");
        var copied = clock.Elapsed.TotalSeconds;
        try
        {
            await ExecuteAsync(Run, "CREATE EXTENSION IF NOT EXISTS pg_prewarm",
                "SELECT SUM(pg_prewarm(c.oid)) FROM pg_class c JOIN pg_namespace n ON n.oid = c.relnamespace " +
                "WHERE n.nspname = 'public' AND c.relkind IN ('r', 'i')");
            output.WriteLine($"  postgres: this run's copy of the seeded board made in {copied:F1} s, read into shared buffers in {clock.Elapsed.TotalSeconds - copied:F1} s");
        }
        catch (PostgresException e)
        {
            output.WriteLine($"  postgres: this run's copy of the seeded board made in {copied:F1} s, not read ahead ({e.MessageText})");
        }
        return Location(Run);
    }

    private string Location(string database) => "postgres:" + cluster.ConnectionString(database);

    private async Task<bool> ExistsAsync(string database)
    {
        await using var source = NpgsqlDataSource.Create(cluster.ConnectionString("postgres"));
        await using var command = source.CreateCommand("SELECT COUNT(*) FROM pg_database WHERE datname = $1");
        command.Parameters.Add(new NpgsqlParameter { Value = database });
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private async Task<int> SchemaAsync()
    {
        await using var source = NpgsqlDataSource.Create(cluster.ConnectionString(Seeded));
        await using var command = source.CreateCommand("SELECT COALESCE(MAX(version), 0) FROM lb_schema");
        return Convert.ToInt32(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private async Task ExecuteAsync(string database, params string[] statements)
    {
        var builder = new NpgsqlConnectionStringBuilder(cluster.ConnectionString(database)) { CommandTimeout = 0, Pooling = false };
        await using var source = NpgsqlDataSource.Create(builder);
        foreach (var statement in statements)
        {
            await using var command = source.CreateCommand(statement);
            await command.ExecuteNonQueryAsync();
        }
    }
}
