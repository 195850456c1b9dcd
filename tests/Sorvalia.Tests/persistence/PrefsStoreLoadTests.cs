/*
 * Feeds hand-made text to a PrefsStore and checks what it makes of it. A test usually puts raw
 * text in the file through PrefsFolder, opens a store on it, and then reads typed values, key
 * presence or the folder's log. An entry is key, value and type tag split by " : ", and entries
 * are split by " ; ". xUnit builds a new instance of the class for each test case, so no case sees
 * another's folder object.
 */
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

/// <summary>Loading files written by hand or damaged: the store keeps every entry it can read.</summary>
public sealed class PrefsStoreLoadTests : IDisposable
{
    /// <summary>
    /// In the file the second value reads {"score"\: 12}: the backslash marks a colon that belongs
    /// to the value, and the getter returns the text without it.
    /// </summary>
    private const string TwoEntries = "QuarnelSound : 1 : System.Int32 ; QuarnelData0808 : {\"score\"\\: 12} : System.String";

    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\n\n")]
    [InlineData("\r\n\r\n")]
    public void A_trailing_line_break_of_any_kind_is_ignored_and_every_entry_survives_a_flush(string ending)
    {
        // The ending lands directly after the last type tag, so a store that kept it would look up
        // a tag such as "System.String" plus a line break and lose the second entry. The empty
        // ending is the plain case to compare with.
        folder.WritePlain(TwoEntries + ending);

        PrefsStore store = folder.Open();

        Assert.Equal(1, store.GetInt("QuarnelSound"));
        Assert.Equal("{\"score\": 12}", store.GetString("QuarnelData0808"));
        Assert.Empty(folder.Log);

        // Adding a key gives the flush something new to write, so the second store reads text
        // produced by the first one and not the hand-made text.
        store.SetInt("QuarnelMusic", 0);
        store.Flush();
        PrefsStore again = folder.Open();
        Assert.Equal(1, again.GetInt("QuarnelSound"));
        Assert.Equal("{\"score\": 12}", again.GetString("QuarnelData0808"));
    }

    [Theory]
    [InlineData("\r")]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Entries_written_one_to_a_line_keep_their_tags(string ending)
    {
        // One break falls between a tag and the next separator, the other after the final tag, so
        // both places have to be trimmed.
        folder.WritePlain("QuarnelSound : 1 : System.Int32" + ending + " ; QuarnelMusic : 0 : System.Int32" + ending);

        PrefsStore store = folder.Open();

        Assert.Equal(1, store.GetInt("QuarnelSound"));
        // HasKey is asked because the stored value is 0, which GetInt also returns for a missing
        // key.
        Assert.True(store.HasKey("QuarnelMusic"));
        Assert.Empty(folder.Log);
    }

    [Fact]
    public void A_line_break_inside_a_value_is_kept()
    {
        // Only the break after the tag may go; the two inside the braces are part of the value.
        folder.WritePlain("json : {\r\n    \"a\"\\: 1\r\n} : System.String\r\n");

        Assert.Equal("{\r\n    \"a\": 1\r\n}", folder.Open().GetString("json"));
    }

    [Fact]
    public void Missing_file_gives_an_empty_store()
    {
        PrefsStore store = folder.Open();

        Assert.False(store.HasKey("QuarnelSound"));
        Assert.False(store.WasReadPrefsStoreFileEncrypted());
    }

    [Fact]
    public void Unsupported_tag_logs_the_error_and_keeps_the_other_entries()
    {
        // The unsupported entry stands in the middle, so reading "b" shows that the load went on
        // past it.
        folder.WritePlain("a : 1 : System.Int32 ; price : 9.99 : System.Decimal ; b : x : System.String");

        PrefsStore store = folder.Open();

        Assert.False(store.HasKey("price"));
        Assert.Equal((1, "x"), (store.GetInt("a"), store.GetString("b")));
        Assert.Equal(["Unsupported type: System.Decimal"], folder.Log);
    }

    [Fact]
    public void Extra_fields_are_dropped_with_a_warning_giving_their_count()
    {
        // The first entry splits into key, value, tag and two extras, and the warning counts all
        // 5, not just the surplus 2.
        folder.WritePlain("a : 5 : System.Int32 : junk : more ; b : 6 : System.Int32");

        PrefsStore store = folder.Open();

        Assert.Equal((5, 6), (store.GetInt("a"), store.GetInt("b")));
        string warning = Assert.Single(folder.Log);
        Assert.Contains("5 fields", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are two fields, one field, a number with a stray letter, a number above
    /// int.MaxValue (2147483647), a word that is no boolean, and blanks only.
    /// </summary>
    [Theory]
    [InlineData("short : 1")]
    [InlineData("lonely")]
    [InlineData("bad : 12x : System.Int32")]
    [InlineData("huge : 99999999999 : System.Int32")]
    [InlineData("flag : yes : System.Boolean")]
    [InlineData("  ")]
    public void Unreadable_entries_are_skipped_and_the_rest_kept(string damaged)
    {
        // Good entries on both sides show that the damage spreads neither backwards nor forwards.
        folder.WritePlain($"a : 1 : System.Int32 ; {damaged} ; b : two : System.String");

        PrefsStore store = folder.Open();

        Assert.Equal((1, "two"), (store.GetInt("a"), store.GetString("b")));
        Assert.False(store.HasKey("short") || store.HasKey("lonely") || store.HasKey("bad") || store.HasKey("huge") || store.HasKey("flag"));
    }

    [Fact]
    public void Empty_pieces_between_separators_are_dropped()
    {
        // A leading, a doubled and a trailing separator each leave a piece without a key.
        folder.WritePlain(" ; a : 1 : System.Int32 ;  ; b : 2 : System.Int32 ; ");

        PrefsStore store = folder.Open();

        Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));
    }

    [Fact]
    public void A_repeated_key_keeps_its_last_value()
    {
        folder.WritePlain("a : 1 : System.Int32 ; a : 2 : System.Int32");

        Assert.Equal(2, folder.Open().GetInt("a"));
    }

    [Fact]
    public void Boolean_text_is_read_in_any_case()
    {
        folder.WritePlain("a : tRuE : System.Boolean ; b : FALSE : System.Boolean");

        PrefsStore store = folder.Open();

        Assert.True(store.GetBool("a"));
        // The default is true, so false can only come from the stored text "FALSE".
        Assert.False(store.GetBool("b", true));
    }

    [Fact]
    public void A_damaged_file_is_rewritten_with_its_readable_entries()
    {
        // "broken" lacks a value and a tag, and "c" has an unknown tag, so neither is held in
        // memory when the flush writes the file anew.
        folder.WritePlain("a : 1 : System.Int32 ; broken ; c : x : System.Wrong");
        PrefsStore store = folder.Open();
        store.SetInt("b", 2);
        store.Flush();

        // Sorting keeps the check free of the order in which the store writes its entries.
        Assert.Equal(["a : 1 : System.Int32", "b : 2 : System.Int32"], folder.PlainEntries().Order());
    }

    [Fact]
    public void A_byte_order_mark_written_by_another_editor_is_not_part_of_the_first_key()
    {
        // An encoding built with true makes WriteAllText put the mark first; if it were read as
        // text, the first key would be the mark plus "a" and GetInt("a") would return 0.
        File.WriteAllText(folder.PlainFile, "a : 1 : System.Int32", new System.Text.UTF8Encoding(true));

        Assert.Equal(1, folder.Open().GetInt("a"));
    }
}
