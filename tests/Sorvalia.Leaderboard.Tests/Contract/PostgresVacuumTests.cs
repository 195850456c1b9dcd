/*
 * Checks that several store instances sharing one database vacuum lb_counts at most once per gap,
 * even though each has its own clock. All three are migrated first, then a table of steps sets one
 * instance's clock, asks it to vacuum and compares the outcome with the expected one. The steps
 * build on each other: each depends on the stamp left by the last vacuum, so they can't be
 * reordered.
 */
using Microsoft.Extensions.Time.Testing;
using Npgsql;
using Sorvalia.Leaderboard.Storage;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Contract;

[Collection(PostgresCollection.Name)]
public sealed class PostgresVacuumTests(PostgresFixture postgres)
{
    private static readonly TimeSpan Gap = TimeSpan.FromMilliseconds(900);

    [SkippableFact]
    public async Task Instances_on_one_database_vacuum_the_count_table_once_per_gap_between_them()
    {
        postgres.Require();
        var connection = await postgres.NewDatabaseAsync();
        // The third instance's clock is an hour behind the others'.
        FakeTimeProvider[] clocks = [Clocks.At(Clocks.Start), Clocks.At(Clocks.Start), Clocks.At(Clocks.Start.AddHours(-1))];
        await using var first = new PostgresLeaderboardStore(connection, clocks[0]);
        await using var second = new PostgresLeaderboardStore(connection, clocks[1]);
        await using var skewed = new PostgresLeaderboardStore(connection, clocks[2]);
        PostgresLeaderboardStore[] instances = [first, second, skewed];
        foreach (var instance in instances)
        {
            await instance.MigrateAsync(CancellationToken.None);
        }

        // (instance, its clock in ms after the start, whether it runs the vacuum)
        (int Instance, long AtMs, bool Vacuums)[] steps =
        [
            (0, 0, true),
            (1, 0, false),
            (1, 500, false),
            (0, 899, false),
            (1, 900, true),
            (0, 1000, false),
            (0, 1800, true),
            // A clock an hour behind finds a stamp from its future and takes over rather
            // than waiting an hour; the stamp is then its own.
            (2, -3_600_000, true),
            (2, -3_599_500, false),
        ];
        // The gap counts from the last vacuum by whichever instance and includes its end: after
        // the run at 0, 899 ms is refused and 900 runs; 1000 is then only 100 ms later, and 1800
        // is exactly 900 later.
        foreach (var (instance, atMs, vacuums) in steps)
        {
            // FakeTimeProvider refuses to go back in time, so the steps of each instance must keep
            // ascending times.
            clocks[instance].SetUtcNow(Clocks.Start.AddMilliseconds(atMs));
            var before = await VacuumCountAsync(connection);
            var ran = await instances[instance].VacuumCountChangesAsync(Gap, CancellationToken.None);
            Assert.True(vacuums == ran, $"instance {instance} at {atMs} ms: expected vacuums={vacuums}");
            // PostgreSQL's own counter must agree with the returned flag, so a vacuum that is
            // reported but not run, or run but not reported, fails.
            Assert.Equal(before + (vacuums ? 1 : 0), await VacuumCountAsync(connection));
        }
    }

    private static async Task<long> VacuumCountAsync(string connection)
    {
        await using var session = new NpgsqlConnection(connection);
        await session.OpenAsync();
        // vacuum_count covers manual VACUUM only; autovacuum has a separate column and can't
        // disturb the comparison.
        await using var command = new NpgsqlCommand("SELECT vacuum_count FROM pg_stat_user_tables WHERE relname = 'lb_counts'", session);
        return (long)(await command.ExecuteScalarAsync())!;
    }
}
