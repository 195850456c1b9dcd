/*
 * Exercises the typed getters and setters of PrefsStore, in memory and through the file. Tests of
 * values alone stay with one store, while tests of the written form call Flush and then either
 * open a second store on the same folder or read the plain text. Values are kept with a type tag,
 * yet a getter of another type can still read them through their text. A getter with a default
 * also writes: on a missing key it stores the default it returns.
 */
using System.Globalization;
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

/// <summary>The typed getters and setters, with and without defaults.</summary>
public sealed class PrefsStoreValueTests : IDisposable
{
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Missing_keys_read_as_none_zero_or_false_and_stay_missing()
    {
        PrefsStore store = folder.Open();

        Assert.Null(store.GetString("k"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(0L, store.GetLong("k"));
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal(0.0, store.GetDouble("k"));
        Assert.False(store.GetBool("k"));
        // Asked after the six reads, so it also shows that a getter without a default adds no
        // entry.
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void Defaults_are_returned_and_stored_with_their_type()
    {
        PrefsStore store = folder.Open();

        Assert.Equal("none", store.GetString("s", "none"));
        Assert.Equal(4, store.GetInt("i", 4));
        Assert.Equal(5L, store.GetLong("l", 5L));
        Assert.Equal(1.25f, store.GetFloat("f", 1.25f));
        Assert.Equal(2.5, store.GetDouble("d", 2.5));
        Assert.True(store.GetBool("b", true));
        // No setter was called, so the six entries in the file come from the defaults handed to
        // the getters.
        store.Flush();

        // The tag follows the getter that was used: 5L gives System.Int64 and 1.25f gives
        // System.Single. Sorting removes any dependence on write order.
        Assert.Equal(
            ["b : True : System.Boolean", "d : 2.5 : System.Double", "f : 1.25 : System.Single",
             "i : 4 : System.Int32", "l : 5 : System.Int64", "s : none : System.String"],
            folder.PlainEntries().Order());
    }

    [Fact]
    public void A_stored_value_wins_over_the_default()
    {
        PrefsStore store = folder.Open();
        // Zero, false and empty text are what a careless check would take for "not set", so each
        // is paired with a different default.
        store.SetInt("QuarnelSound", 0);
        store.SetBool("QuarnelAllowRate", false);
        store.SetString("name", "");

        Assert.Equal(0, store.GetInt("QuarnelSound", 1));
        Assert.False(store.GetBool("QuarnelAllowRate", true));
        Assert.Equal("", store.GetString("name", "fallback"));
    }

    [Fact]
    public void Setting_again_replaces_value_and_type()
    {
        PrefsStore store = folder.Open();
        store.SetInt("k", 5);
        store.SetString("k", "five");
        store.Flush();

        // One entry is left, tagged as a string; a leftover integer entry or tag would change the
        // whole text.
        Assert.Equal("k : five : System.String", folder.ReadPlain());
    }

    [Fact]
    public void Every_type_round_trips_through_the_file()
    {
        PrefsStore store = folder.Open();
        store.SetInt("i", int.MinValue);
        store.SetLong("l", long.MaxValue);
        // One third has no short decimal form, so the file must carry enough digits to give back
        // the same float.
        store.SetFloat("f", 1f / 3f);
        store.SetDouble("d", Math.PI);
        store.SetBool("b", true);
        store.SetString("s", "Player742");
        store.Flush();

        PrefsStore reopened = folder.Open();
        Assert.Equal(int.MinValue, reopened.GetInt("i"));
        Assert.Equal(long.MaxValue, reopened.GetLong("l"));
        Assert.Equal(1f / 3f, reopened.GetFloat("f"));
        Assert.Equal(Math.PI, reopened.GetDouble("d"));
        Assert.True(reopened.GetBool("b"));
        Assert.Equal("Player742", reopened.GetString("s"));
    }

    [Fact]
    public void Text_forms_of_other_types_are_their_file_text()
    {
        PrefsStore store = folder.Open();
        store.SetInt("i", -3);
        store.SetBool("b", false);
        store.SetFloat("f", 0.5f);

        // Booleans take the .NET form with a capital letter, the same text that goes into the
        // file.
        Assert.Equal(("-3", "False", "0.5"), (store.GetString("i"), store.GetString("b"), store.GetString("f")));
    }

    /// <summary>
    /// "2.5" parses as a float but not as an integer, so the integer getters give 0 and do not cut
    /// it down to 2.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12L, 12f, true)]
    [InlineData("x", 0, 0L, 0f, false)]
    [InlineData("2.5", 0, 0L, 2.5f, false)]
    public void A_value_of_another_type_is_read_through_its_text(string text, int asInt, long asLong, float asFloat, bool parsesAsInt)
    {
        PrefsStore store = folder.Open();
        store.SetString("k", text);

        Assert.Equal(asInt, store.GetInt("k"));
        Assert.Equal(asLong, store.GetLong("k"));
        Assert.Equal(asFloat, store.GetFloat("k"));
        // With text "x" or "2.5" the integer parse fails and the default 7 comes back; with "12"
        // the default is ignored.
        Assert.Equal(parsesAsInt ? 12 : 7, store.GetInt("k", 7));
        // The text is unchanged after the fallback read, so a default is stored only for a missing
        // key and never over a value of another type.
        Assert.Equal(text, store.GetString("k"));
    }

    [Fact]
    public void Long_too_big_for_an_int_reads_as_the_fallback()
    {
        PrefsStore store = folder.Open();
        // 1L << 40 is 1099511627776, far above int.MaxValue.
        store.SetLong("k", 1L << 40);

        Assert.Equal(0, store.GetInt("k"));
        // This call tells a real fallback from a plain cast: the low 32 bits of the number are
        // zero, so a cast would give 0 here and not 9.
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal(1L << 40, store.GetLong("k"));
    }

    [Fact]
    public void Null_text_is_stored_as_empty_text()
    {
        PrefsStore store = folder.Open();
        // The null! only quiets the compiler. Reading back "" and not null matters, since null is
        // what a missing key returns.
        store.SetString("k", null!);

        Assert.Equal("", store.GetString("k"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_read_back_exactly(float value)
    {
        PrefsStore store = folder.Open();
        store.SetFloat("f", value);
        store.Flush();

        float back = folder.Open().GetFloat("f");

        // Bits are compared because -0f equals 0f as a number, so a lost sign would pass an
        // ordinary comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [SkippableFact]
    public void Numbers_are_written_the_same_under_a_comma_culture()
    {
        CultureInfo german;
        try
        {
            german = new CultureInfo("de-DE");
        }
        catch (CultureNotFoundException)
        {
            // The invariant culture uses a point, so this fallback leads to the skip below and not
            // to a test that proves nothing.
            german = CultureInfo.InvariantCulture;
        }

        Skip.IfNot(german.NumberFormat.NumberDecimalSeparator == ",", "The runtime has no de-DE culture data.");
        CultureInfo previous = CultureInfo.CurrentCulture;
        // Set before the store is opened, so that loading, formatting and parsing all run under
        // the comma culture; "1,5" in the file would mean the store had followed it.
        CultureInfo.CurrentCulture = german;
        try
        {
            PrefsStore store = folder.Open();
            store.SetFloat("f", 1.5f);
            store.SetDouble("d", -1234.25);
            store.Flush();

            Assert.Equal(["d : -1234.25 : System.Double", "f : 1.5 : System.Single"], folder.PlainEntries().Order());
            Assert.Equal(1.5f, folder.Open().GetFloat("f"));
        }
        finally
        {
            // The culture belongs to the thread and not to this test, so it is put back even when
            // an assertion throws.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
