namespace Sorvalia.Leaderboard.Tests.Contract;

public sealed class SqliteContractTests : LeaderboardContract, IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("sorvalia-lb-");
    private int _databases;

    protected override Task<string> NewDatabaseAsync() =>
        Task.FromResult($"sqlite:{Path.Combine(_folder.FullName, $"lb{Interlocked.Increment(ref _databases)}.db")}");

    public void Dispose() => _folder.Delete(recursive: true);
}
