namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>
/// One temp PostgreSQL cluster for all PostgreSQL tests. Without the binaries those tests
/// skip, unless SORVALIA_REQUIRE_ALL=1, where they fail.
/// </summary>
public sealed class PostgresFixture : IAsyncLifetime
{
    private TempPostgres? cluster;
    private int databases;

    public string? Unavailable { get; private set; }

    public async Task InitializeAsync()
    {
        var bin = TempPostgres.FindBinDirectory();
        if (bin is null)
        {
            Unavailable = "PostgreSQL binaries (initdb, pg_ctl) not found under /usr/lib/postgresql/*/bin or SORVALIA_PG_BIN";
            return;
        }
        try
        {
            cluster = await TempPostgres.StartAsync(bin);
        }
        catch (InvalidOperationException e)
        {
            Unavailable = "PostgreSQL did not start: " + e.Message;
        }
    }

    /// <summary>Skips or fails the calling test when no cluster is running.</summary>
    public void Require()
    {
        if (Unavailable is null)
        {
            return;
        }
        if (Environment.GetEnvironmentVariable("SORVALIA_REQUIRE_ALL") == "1")
        {
            Assert.Fail(Unavailable + " (required: SORVALIA_REQUIRE_ALL=1)");
        }
        Skip.If(true, Unavailable);
    }

    /// <summary>A fresh, empty database on the cluster.</summary>
    public Task<string> NewDatabaseAsync() =>
        cluster!.CreateDatabaseAsync($"lb_{Interlocked.Increment(ref databases)}");

    public async Task DisposeAsync()
    {
        if (cluster is not null)
        {
            await cluster.DisposeAsync();
        }
    }
}
