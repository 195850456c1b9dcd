namespace Sorvalia.App;

/// <summary>
/// One running game per data folder: two would overwrite each other's saved games and best
/// scores. The lock is an open handle on a file in the folder, held exclusively for the life of
/// the process; the system drops it when the process ends in any way, so a crashed game never
/// leaves a stale lock behind, whatever file remains.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FILE_NAME = "sorvalia.lock";

    private readonly FileStream handle;

    private InstanceLock(FileStream handle) => this.handle = handle;

    /// <summary>The lock on <paramref name="dataFolder"/>, or null while another process holds it.</summary>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static InstanceLock? TryAcquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FILE_NAME);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            // The process id, for a person wondering who holds the folder.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
            return new InstanceLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => handle.Dispose();
}
