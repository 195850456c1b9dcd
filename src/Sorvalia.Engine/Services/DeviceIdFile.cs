namespace Sorvalia.Engine;

/// <summary>
/// The installation's identifier: a random GUID made on first use and kept in a file of
/// its own, so it stays the same from run to run. A missing, empty or damaged file gets a
/// fresh identifier.
/// </summary>
public static class DeviceIdFile
{
    public const string FileName = "device-id";

    /// <summary>Reads the stored identifier from the folder, or makes, stores and returns a new one.</summary>
    public static string LoadOrCreate(string folder, EngineLog? log = null)
    {
        var path = Path.Combine(folder, FileName);
        var stored = TryRead(path, log);
        if (stored != null) return stored;
        var id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFileWriter.WriteAllText(path, id + "\n", makeFolder: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Still usable for this run; the next run tries to store one again.
            log?.Warning($"device id: could not store {path}: {ex.Message}");
        }
        return id;
    }

    private static string? TryRead(string path, EngineLog? log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(text, "N", out var guid) && guid != Guid.Empty) return text.ToLowerInvariant();
            log?.Warning($"device id: {path} does not hold an identifier; making a new one");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"device id: cannot read {path}: {ex.Message}");
        }
        return null;
    }
}
