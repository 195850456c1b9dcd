using System.Globalization;
using System.Text;
using Sorvalia.Engine;

namespace Sorvalia.Persistence;

/// <summary>
/// Keeps a stored value that the game could not use in a file of its own beside the preference
/// file ("PrefsStore.bad-KEY-N.json"), or a whole file it could not read ("NAME.bad-N.EXT"), so
/// it can be looked at later instead of being lost.
/// </summary>
internal static class PrefsBackup
{
    public const string FILE_PREFIX = "PrefsStore.bad-";
    public const string FILE_EXTENSION = ".json";

    /// <summary>Writes <paramref name="text"/> to the next free backup file of <paramref name="key"/> and returns its path.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string Keep(PrefsStore store, string key, string text)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        var folder = Path.GetDirectoryName(store.FilePath) ?? ".";
        var stem = FILE_PREFIX + SafeName(key) + "-";
        var n = 1;
        string path;
        while (File.Exists(path = Path.Combine(folder, stem + n.ToString(CultureInfo.InvariantCulture) + FILE_EXTENSION))) n++;
        AtomicFileWriter.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Keeps the content of a whole file that could not be read beside it, as NAME.bad-N.EXT,
    /// and returns the backup's path.
    /// </summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string KeepFile(string path, string content)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(content);
        var folder = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path) + ".bad-";
        var extension = Path.GetExtension(path);
        var n = 1;
        string backup;
        while (File.Exists(backup = Path.Combine(folder, stem + n.ToString(CultureInfo.InvariantCulture) + extension))) n++;
        AtomicFileWriter.WriteAllText(backup, content);
        return backup;
    }

    // Keys are the game's own constants; anything else that could leave the folder becomes '_'.
    private static string SafeName(string key)
    {
        var name = new StringBuilder(key.Length);
        foreach (var c in key) name.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return name.ToString();
    }
}
