/*
 * Runs the tests inherited from LeaderboardContract on SQLite files in a temporary folder that
 * Dispose deletes.
 */
namespace Sorvalia.Leaderboard.Tests.Contract;

public sealed class SqliteContractTests : LeaderboardContract, IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-lb-");
    private int databases;

    /// <summary>
    /// The atomic increment gives concurrent calls distinct files, starting at lb1.db.
    /// </summary>
    protected override Task<string> NewDatabaseAsync() =>
        Task.FromResult($"sqlite:{Path.Combine(folder.FullName, $"lb{Interlocked.Increment(ref databases)}.db")}");

    public void Dispose() => folder.Delete(recursive: true);
}
