using System.Text;

namespace Sorvalia.Engine;

/// <summary>
/// Replaces a file whole: the new content goes to a temporary file beside it, is forced to disk,
/// and is then renamed over the old one, so a crash leaves either the old file or the new one.
/// Every file the game and the engine keep is written through here.
/// </summary>
public static class AtomicFileWriter
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="content"/> as UTF-8 without a byte order mark.</summary>
    /// <exception cref="IOException">The temporary file could not be written or moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllText(string path, string content, bool makeFolder = false) =>
        Write(path, stream => stream.Write(Utf8NoBom.GetBytes(content)), makeFolder);

    /// <summary>Writes the bytes as they are.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, bool makeFolder = false) => Write(path, stream => stream.Write(bytes), makeFolder);

    /// <summary>
    /// Lets <paramref name="write"/> fill the temporary file, then puts it in place; with
    /// <paramref name="makeFolder"/> a missing folder is made first, else the write fails. A
    /// failed write leaves the old file and no temporary one.
    /// </summary>
    public static void Write(string path, Action<Stream> write, bool makeFolder = false)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (makeFolder && !string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPathFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    private static void DeleteQuietly(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The write already failed; a stale temporary file is overwritten by the next try.
        }
    }
}
