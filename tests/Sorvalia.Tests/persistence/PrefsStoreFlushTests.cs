/*
 * Covers when a flush writes and what remains after a write fails. A store keeps its entries in
 * memory with a note of whether they changed; Flush does nothing without a change, and clears that
 * note only once the write succeeds. New content goes to a .tmp file beside the target and then
 * takes its place, so a failure leaves the old file as it was. Tests delete the file to see
 * whether a flush brings it back, or block a path to make the write fail.
 */
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

/// <summary>When the file is written, and that a failed write never loses what was on disk or in memory.</summary>
public sealed class PrefsStoreFlushTests : IDisposable
{
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Nothing_reaches_the_file_without_a_flush()
    {
        PrefsStore store = folder.Open();
        store.SetInt("a", 1);

        Assert.False(File.Exists(folder.PlainFile));
        Assert.False(folder.Open().HasKey("a"));
    }

    [Fact]
    public void An_unchanged_store_writes_nothing()
    {
        folder.Open().Flush();

        Assert.False(File.Exists(folder.PlainFile));
    }

    [Fact]
    public void A_second_flush_without_a_change_does_not_write_again()
    {
        PrefsStore store = folder.Open();
        store.SetInt("a", 1);
        store.Flush();
        File.Delete(folder.PlainFile);

        store.Flush();

        Assert.False(File.Exists(folder.PlainFile));
    }

    /// <summary>
    /// Change means a call that may alter the store, not a different result: setting a to the 1 it
    /// already holds and deleting a key that does not exist both count. The default row reads the
    /// missing key b, which stores 3 under it.
    /// </summary>
    [Theory]
    [InlineData("set")]
    [InlineData("delete")]
    [InlineData("delete missing")]
    [InlineData("delete all")]
    [InlineData("default")]
    public void Every_change_makes_the_next_flush_write(string change)
    {
        folder.WritePlain("a : 1 : System.Int32");
        PrefsStore store = folder.Open();
        store.Flush();
        // With the file gone, only a real write by the next flush can make it exist again.
        File.Delete(folder.PlainFile);

        switch (change)
        {
            case "set": store.SetInt("a", 1); break;
            case "delete": store.DeleteKey("a"); break;
            case "delete missing": store.DeleteKey("nothing"); break;
            case "delete all": store.DeleteAll(); break;
            default: store.GetInt("b", 3); break;
        }

        store.Flush();

        Assert.True(File.Exists(folder.PlainFile));
    }

    [Fact]
    public void Reading_an_existing_key_with_a_default_is_no_change()
    {
        folder.WritePlain("a : 1 : System.Int32");
        PrefsStore store = folder.Open();
        // Asking for the key before the file is deleted makes sure the store has loaded its
        // content by then.
        Assert.True(store.HasKey("a"));
        File.Delete(folder.PlainFile);

        Assert.Equal(1, store.GetInt("a", 5));
        store.Flush();

        Assert.False(File.Exists(folder.PlainFile));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_store_changed_until_a_flush_succeeds()
    {
        // The folder does not exist, so the first flush fails. It logs one warning naming the file
        // instead of throwing.
        string missing = Path.Combine(folder.Path, "not-yet");
        PrefsStore store = folder.Open(folder: missing);
        store.SetInt("QuarnelSound", 0);

        store.Flush();

        string warning = Assert.Single(folder.Log);
        Assert.Contains(store.FilePath, warning, StringComparison.Ordinal);
        // The default 1 differs from the stored 0, so this shows that the failed flush left the
        // value in memory.
        Assert.Equal(0, store.GetInt("QuarnelSound", 1));

        Directory.CreateDirectory(missing);
        // Nothing was set since the failure, so this flush writes only because the store still
        // counts as changed. A success adds nothing to the log.
        store.Flush();

        Assert.Equal("QuarnelSound : 0 : System.Int32", File.ReadAllText(store.FilePath));
        Assert.Single(folder.Log);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole()
    {
        PrefsStore store = folder.Open();
        store.SetString("QuarnelData0808", "{\"score\": 10}");
        store.Flush();
        byte[] before = folder.ReadPlainBytes();

        // A folder where the temporary file should go makes the write fail half way, as a crash would.
        string temp = folder.PlainFile + ".tmp";
        Directory.CreateDirectory(temp);
        store.SetString("QuarnelData0808", "{\"score\": 20}");
        store.Flush();

        Assert.Equal(before, folder.ReadPlainBytes());
        Assert.Single(folder.Log);

        // Once the obstacle is gone, the same store saves the score of 20 without being set again.
        Directory.Delete(temp);
        store.Flush();

        Assert.Equal("{\"score\": 20}", folder.Open().GetString("QuarnelData0808"));
    }

    /// <summary>
    /// Two flushes are needed to cover both cases: the first creates the file and the second
    /// replaces an existing one.
    /// </summary>
    [Fact]
    public void A_successful_write_leaves_no_temporary_file()
    {
        PrefsStore store = folder.Open();
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Flush();

        Assert.Equal([folder.PlainFile], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_does_not_matter()
    {
        folder.WritePlain("a : 1 : System.Int32");
        // Reading ignores this leftover, and the next flush overwrites it and moves it into place,
        // which is why it is gone at the end.
        File.WriteAllText(folder.PlainFile + ".tmp", "half an ent");
        PrefsStore store = folder.Open();

        Assert.Equal(1, store.GetInt("a"));
        store.SetInt("b", 2);
        store.Flush();

        Assert.Equal(2, folder.Open().GetInt("b"));
        Assert.False(File.Exists(folder.PlainFile + ".tmp"));
    }
}
