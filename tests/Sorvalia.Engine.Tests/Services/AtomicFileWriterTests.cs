/*
 * Checks the writer against real files in a temporary folder made for each test. Besides the
 * contents, the tests look at the path the writer itself names for its temporary file, which must
 * be gone after success and failure alike.
 */
namespace Sorvalia.Engine.Tests;

/// <summary>Every kept file is replaced whole: a failed write leaves the old file and no temporary one.</summary>
public sealed class AtomicFileWriterTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_replaces_the_file_whole_and_makes_its_folder_only_when_asked()
    {
        var path = folder.File(Path.Combine("made", "file.txt"));
        // The folder does not exist yet, so this has to come before the call that makes it.
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFileWriter.WriteAllText(path, "first"));

        AtomicFileWriter.WriteAllText(path, "first", makeFolder: true);
        AtomicFileWriter.WriteAllText(path, "second é");

        Assert.Equal("second é", File.ReadAllText(path));
        // Comparing bytes also rules out a byte order mark, which ReadAllText would strip unseen.
        Assert.Equal("second é"u8.ToArray(), File.ReadAllBytes(path));
        Assert.False(File.Exists(AtomicFileWriter.TempPathFor(path)));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temporary_one()
    {
        var path = folder.File("kept.txt");
        AtomicFileWriter.WriteAllText(path, "old");

        Assert.Throws<InvalidOperationException>(() => AtomicFileWriter.Write(path, stream =>
        {
            // Some bytes go out before the failure, so there is a partial write to discard. The
            // exception itself still reaches the caller.
            stream.Write("half"u8);
            throw new InvalidOperationException("the writer failed midway");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFileWriter.TempPathFor(path)));
    }
}
