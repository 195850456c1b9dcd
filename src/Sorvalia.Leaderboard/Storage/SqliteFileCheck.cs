namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// Checks before SQLite opens anything that the database's folder and files can be
/// written. SQLite itself only says "unable to open database file" for a read-only
/// folder, and maps an existing shared-memory file it cannot write read-only, after which
/// every write fails or, as seen on a read-only mount, the process dies of SIGBUS.
/// </summary>
internal static class SqliteFileCheck
{
    /// <exception cref="IOException">One line saying which file or folder cannot be written, and why.</exception>
    public static void EnsureWritable(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        try
        {
            Directory.CreateDirectory(folder);
            // SQLite creates the -wal and -shm files next to the database.
            var probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the database folder {folder} is not writable: {Reason(e)}", e);
        }
        foreach (var file in new[] { full, full + "-wal", full + "-shm" })
        {
            if (!File.Exists(file))
            {
                continue;
            }
            try
            {
                using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
                {
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"the database file {file} is not writable: {Reason(e)}", e);
            }
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        _ when e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "read-only file system",
        _ when e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => "no space left on the device",
        _ => e.Message.ReplaceLineEndings(" "),
    };
}
