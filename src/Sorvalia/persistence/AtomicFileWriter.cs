using System.Text;

namespace Sorvalia.Persistence;

/// <summary>
/// Replaces a file whole: the new text goes to a temporary file beside it, is forced to disk, and
/// is then renamed over the old one, so a crash leaves either the old file or the new one.
/// </summary>
internal static class AtomicFileWriter
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string TempPathFor(string path) => path + ".tmp";

    /// <exception cref="IOException">The temporary file could not be written or moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllText(string path, string content) => WriteAllBytes(path, Utf8NoBom.GetBytes(content));

    /// <exception cref="IOException">The temporary file could not be written or moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllBytes(string path, byte[] content)
    {
        string temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    private static void DeleteQuietly(string temp)
    {
        try
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The write already failed; a stale temporary file is overwritten by the next try.
        }
    }
}
