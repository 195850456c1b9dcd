/*
 * Fixes the plain file format from both sides: the exact text a flush produces, and what a second
 * store on the same folder reads from it. An entry is key, value and type tag joined by spaced
 * colons, and entries are joined by spaced semicolons. Tests that compare the whole file keep to a
 * single entry or sort the entries, because their order is not promised.
 */
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

/// <summary>What a flushed store puts in the plain file, and that a fresh store reads it back.</summary>
public sealed class PrefsStoreFileTests : IDisposable
{
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void One_entry_is_key_value_and_tag()
    {
        PrefsStore store = folder.Open();
        store.SetInt("QuarnelSound", 1);
        store.Flush();

        Assert.Equal("QuarnelSound : 1 : System.Int32", folder.ReadPlain());
    }

    [Fact]
    public void Entries_are_joined_by_spaced_semicolons_without_bom_or_line_break()
    {
        PrefsStore store = folder.Open();
        store.SetInt("QuarnelSound", 1);
        store.SetInt("QuarnelMusic", 0);
        store.Flush();

        byte[] bytes = folder.ReadPlainBytes();
        // Raw bytes are checked because reading the file as text would silently drop a byte order
        // mark, whose first byte in UTF-8 is 0xEF.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.DoesNotContain((byte)'\n', bytes);
        Assert.Equal(
            ["QuarnelMusic : 0 : System.Int32", "QuarnelSound : 1 : System.Int32"],
            folder.ReadPlain().Split(" ; ").Order());
    }

    /// <summary>
    /// Setters are called by name because each takes a different value type, so renaming one breaks
    /// this test at run time, not at compile time. The value in a row must have the setter's own
    /// type, hence the L and f suffixes. An empty string leaves two spaces between the colons, and
    /// that gap has to stay for the entry to be read back.
    /// </summary>
    [Theory]
    [InlineData("s", "SetString", "text", "s : text : System.String")]
    [InlineData("e", "SetString", "", "e :  : System.String")]
    [InlineData("i", "SetInt", -5, "i : -5 : System.Int32")]
    [InlineData("b", "SetBool", true, "b : True : System.Boolean")]
    [InlineData("f", "SetBool", false, "f : False : System.Boolean")]
    [InlineData("l", "SetLong", -9000000000L, "l : -9000000000 : System.Int64")]
    [InlineData("r", "SetFloat", 0.1f, "r : 0.1 : System.Single")]
    [InlineData("d", "SetDouble", 2.5e-7, "d : 2.5E-07 : System.Double")]
    public void Each_type_is_written_with_its_tag(string key, string setter, object value, string entry)
    {
        PrefsStore store = folder.Open();
        typeof(PrefsStore).GetMethod(setter)!.Invoke(store, [key, value]);
        store.Flush();

        Assert.Equal(entry, folder.ReadPlain());
    }

    [Fact]
    public void Empty_text_reads_back_as_empty_text()
    {
        PrefsStore store = folder.Open();
        store.SetString("QuarnelData0808", "");
        store.Flush();

        PrefsStore reopened = folder.Open();
        // HasKey shows that the entry itself was stored, so the empty result below is not just the
        // answer for a missing key.
        Assert.True(reopened.HasKey("QuarnelData0808"));
        Assert.Equal("", reopened.GetString("QuarnelData0808"));
    }

    /// <summary>
    /// A read with a default is also a write: the default is stored under the key and marks the
    /// store as changed, so the flush has something to save.
    /// </summary>
    [Fact]
    public void Reading_a_missing_key_with_a_default_puts_it_in_the_next_file()
    {
        PrefsStore store = folder.Open();

        Assert.Equal(0, store.GetInt("QuarnelHelp", 0));
        store.Flush();

        Assert.Equal("QuarnelHelp : 0 : System.Int32", folder.ReadPlain());
    }

    /// <summary>
    /// Texts that could be mistaken for file structure: bare and spaced separators, backslashes
    /// before or after them, a backslash at the very end that would touch the separator behind it,
    /// a whole fake entry, line breaks, and characters outside ASCII.
    /// </summary>
    public static TheoryData<string> AwkwardTexts => new()
    {
        ";", ":", " ; ", " : ", "\\", "\\\\", "\\;", "\\:", ";\\", ":\\", "a\\", "\\a", " ", "  ",
        "key ; value : tag", " : System.Int32", "x ; y : 1 : System.Int32 ; z",
        "line\r\nbreak\n", "\r\n", "Jörg 💥",
        "{\n    \"score\": 5,\n    \"cells\": [\n        {\n            \"i\": 0\n        }\n    ]\n}",
    };

    /// <summary>
    /// Each text is used once as a key and once as a value. The last entry would be lost or garbled
    /// if an earlier one were split wrongly. Even a plain split on spaced semicolons finds three
    /// entries, because a semicolon inside a text is written with a backslash after the space.
    /// </summary>
    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Awkward_keys_and_values_survive_a_flush_and_reload(string text)
    {
        PrefsStore store = folder.Open();
        store.SetString(text, "value");
        store.SetString("value of", text);
        store.SetInt("after", 7);
        store.Flush();

        PrefsStore reopened = folder.Open();
        Assert.Equal("value", reopened.GetString(text));
        Assert.Equal(text, reopened.GetString("value of"));
        Assert.Equal(7, reopened.GetInt("after"));
        Assert.Equal(3, folder.PlainEntries().Length);
        Assert.Empty(folder.Log);
    }

    [Fact]
    public void Empty_key_survives_a_flush_and_reload()
    {
        PrefsStore store = folder.Open();
        // With key and value both empty, the entry starts directly with a separator, so trimming
        // the text or skipping empty parts while reading would lose it.
        store.SetString("", "");
        store.SetInt("next", 1);
        store.Flush();

        PrefsStore reopened = folder.Open();
        Assert.Equal("", reopened.GetString(""));
        Assert.Equal(1, reopened.GetInt("next"));
    }

    /// <summary>
    /// Clearing the store counts as a change, and the file is emptied rather than removed.
    /// </summary>
    [Fact]
    public void Deleting_everything_writes_an_empty_file()
    {
        PrefsStore store = folder.Open();
        store.SetInt("a", 1);
        store.Flush();

        PrefsStore reopened = folder.Open();
        reopened.DeleteAll();
        reopened.Flush();

        Assert.Equal("", folder.ReadPlain());
        Assert.False(folder.Open().HasKey("a"));
    }

    [Fact]
    public void Deleting_one_key_drops_only_its_entry()
    {
        PrefsStore store = folder.Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();
        // The same store flushes twice; the second flush replaces the whole file, so a is gone and
        // not merely followed by newer entries.
        store.DeleteKey("a");
        store.Flush();

        Assert.Equal("b : 2 : System.Int32", folder.ReadPlain());
    }
}
