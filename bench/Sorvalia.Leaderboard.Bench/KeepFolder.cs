namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// The folder of --keep: the seeded PostgreSQL board that later runs reuse.
/// One run at a time holds it, so a cluster still running there is a killed run's leftover
/// and not another bench's database.
/// </summary>
internal sealed class KeepFolder : IAsyncDisposable
{
    private readonly FileStream lockFile;

    private KeepFolder(string root, FileStream lockFile)
    {
        Root = root;
        this.lockFile = lockFile;
    }

    public string Root { get; }

    /// <summary>The kept PostgreSQL cluster: its data folder, sockets and log.</summary>
    public string Postgres => Path.Combine(Root, "postgres");

    public static string ManifestIn(string folder) => Path.Combine(folder, "board.json");

    /// <exception cref="IOException">Another bench run holds the folder.</exception>
    public static KeepFolder Open(string root)
    {
        Directory.CreateDirectory(root);
        try
        {
            // FileShare.None takes an exclusive lock on the file that ends with the process.
            return new KeepFolder(root, new FileStream(Path.Combine(root, "bench.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            throw new IOException($"{root} is in use by another bench run", e);
        }
    }

    public ValueTask DisposeAsync() => lockFile.DisposeAsync();
}
