/*
 * Starts the server inside the test process and checks where it listens, which database it opens
 * and what makes a start fail. xUnit creates a new instance for each test case, so each one works
 * in a temporary folder of its own. Dispose clears SQLite's pools before it deletes that folder,
 * so no pooled handle holds a file in it.
 */
using Microsoft.Data.Sqlite;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Hosting;

public sealed class EmbeddedHostingTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-embedded-");

    [Fact]
    public async Task The_embedded_server_listens_on_loopback_with_its_database_in_the_data_folder()
    {
        // This folder does not exist yet, so the embedded start has to create it.
        var dataFolder = Path.Combine(folder.FullName, "data");
        await using var server = await LeaderboardServer.StartAsync(LeaderboardServerOptions.ForEmbedded(dataFolder));
        using var http = new HttpClient { BaseAddress = server.BaseUrl };

        var answer = await new GameClient(http, "QuarnelEE").ThreeTablesAsync("dev-1", 10);

        Assert.Equal("127.0.0.1", server.BaseUrl.Host);
        // Port 0 only asks the system for a free port, so the address has to carry the port really
        // bound.
        Assert.NotEqual(0, server.BaseUrl.Port);
        Assert.EndsWith("/", server.BaseUrl.AbsoluteUri, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataFolder, LeaderboardServerOptions.EmbeddedDatabaseFile)));
        Assert.Equal(10, answer.Ranks.All.Score);
    }

    [Theory]
    [InlineData("")]
    [InlineData("sqlite:")]
    [InlineData("leaderboard.db")]
    [InlineData("mysql:host=x")]
    public async Task A_bad_database_location_is_refused(string database)
    {
        // ThrowsAsync wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        await Assert.ThrowsAsync<ArgumentException>(() => LeaderboardServer.StartAsync(new LeaderboardServerOptions { Database = database }));
    }

    [Fact]
    public async Task A_port_in_use_fails_the_start_and_releases_the_database()
    {
        var path = Path.Combine(folder.FullName, "busy.db");
        await using var first = await LeaderboardServer.StartAsync(new LeaderboardServerOptions { Database = "sqlite:" + path });

        // The Authority part is scheme, host and port, so this start asks for the address the
        // first server already holds. ThrowsAny also accepts types derived from IOException.
        await Assert.ThrowsAnyAsync<IOException>(() => LeaderboardServer.StartAsync(
            new LeaderboardServerOptions { Database = "sqlite:" + path, Urls = [first.BaseUrl.GetLeftPart(UriPartial.Authority)] }));
        // The first server is still running on the same file, so this start shows that the failed
        // one left nothing behind that blocks the database.
        await using var again = await LeaderboardServer.StartAsync(new LeaderboardServerOptions { Database = "sqlite:" + path });
        Assert.NotEqual(first.BaseUrl, again.BaseUrl);
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_not_touched()
    {
        var path = Path.Combine(folder.FullName, "newer.db");
        // Without pooling the file is really closed at the end of this block, before the server
        // opens it.
        await using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // user_version is a number SQLite keeps in the file header for the application's own
            // use. The refusal has to quote it.
            command.CommandText = "PRAGMA user_version = 99";
            await command.ExecuteNonQueryAsync();
        }

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => LeaderboardServer.StartAsync(new LeaderboardServerOptions { Database = "sqlite:" + path }));
        Assert.Contains("99", error.Message, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}
