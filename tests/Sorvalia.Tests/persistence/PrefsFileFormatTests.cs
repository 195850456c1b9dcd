/*
 * Checks the text rules of the preference file without a store or a disk: how separators inside
 * keys and values are escaped, and how a type tag turns value text into a typed value. The log
 * callback is part of the contract: text that does not parse gives null silently, while an unknown
 * tag gives null and one logged message.
 */
using Sorvalia.Persistence;

namespace Sorvalia.Tests.Persistence;

public class PrefsFileFormatTests
{
    /// <summary>
    /// Each row is checked in both directions. Backslashes have to be doubled before separators are
    /// marked, or the marks would be doubled too: \; first becomes \\; and then \\\;.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a;b", "a\\;b")]
    [InlineData("a:b", "a\\:b")]
    [InlineData(" ; ", " \\; ")]
    [InlineData(" : ", " \\: ")]
    [InlineData("\\", "\\\\")]
    [InlineData("\\;", "\\\\\\;")]
    [InlineData("\\:", "\\\\\\:")]
    [InlineData("a\\b;c:d", "a\\\\b\\;c\\:d")]
    [InlineData("{\"score\": 5}", "{\"score\"\\: 5}")]
    [InlineData("", "")]
    public void Escaping_doubles_backslashes_then_marks_each_separator(string text, string escaped)
    {
        Assert.Equal(escaped, PrefsFileFormat.EscapeNonSeperators(text, PrefsFileFormat.seperators));
        Assert.Equal(text, PrefsFileFormat.DeEscapeNonSeperators(escaped, PrefsFileFormat.seperators));
    }

    [Theory]
    [InlineData("System.String", "x", "x")]
    [InlineData("System.Int32", "-42", -42)]
    [InlineData("System.Int64", "9223372036854775807", long.MaxValue)]
    [InlineData("System.Boolean", "True", true)]
    [InlineData("System.Boolean", "false", false)]
    [InlineData("System.Boolean", "TRUE", true)]
    [InlineData("System.Single", "1.5", 1.5f)]
    [InlineData("System.Double", "-2.25E+100", -2.25e100)]
    public void Tags_parse_their_value_text(string tag, string text, object expected)
    {
        Assert.Equal(expected, PrefsFileFormat.GetTypeValue(tag, text, _ => Assert.Fail("nothing to log")));
    }

    /// <summary>
    /// The first row is one above the largest Int32. A callback that fails the test proves that bad
    /// values are not logged.
    /// </summary>
    [Theory]
    [InlineData("System.Int32", "2147483648")]
    [InlineData("System.Int32", "1.5")]
    [InlineData("System.Int32", "")]
    [InlineData("System.Boolean", "1")]
    [InlineData("System.Single", "abc")]
    public void Values_that_do_not_parse_give_no_value(string tag, string text)
    {
        Assert.Null(PrefsFileFormat.GetTypeValue(tag, text, _ => Assert.Fail("nothing to log")));
    }

    [Fact]
    public void Unknown_tag_logs_the_exact_error()
    {
        var log = new List<string>();

        Assert.Null(PrefsFileFormat.GetTypeValue("System.Decimal", "1", log.Add));
        Assert.Equal(["Unsupported type: System.Decimal"], log);
    }
}
