/*
 * Pins down what PlayerNameRules accepts, rejects and trims, using two tables of names. Names
 * feeds the verdict test for whole names and, through its Ok rows, the check that the filter for
 * single characters never blocks a character from an accepted name. Cuts feeds the test of Cut,
 * which cleans and shortens a name rather than refusing it. The limit exercised here is 32
 * characters as a reader sees them, not UTF-16 units.
 */
using System.Text;

namespace Sorvalia.PlayerNames.Tests;

public class PlayerNameRulesTests
{
    /// <summary>
    /// One code point but two UTF-16 units, so repeating it shows whether a length is counted in
    /// units or in visible characters.
    /// </summary>
    private const string Grin = "\U0001F600";
    /// <summary>
    /// Three emoji held together by two zero-width joiners: five code points and eight UTF-16 units
    /// that count as one character of the limit.
    /// </summary>
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467";
    private const string RainbowFlag = "\U0001F3F3\uFE0F\u200D\U0001F308";
    /// <summary>
    /// A black flag followed by six tag characters, the last being the cancel tag. Tags are
    /// accepted here, whereas the "tag without a flag" row expects the same kind of character after
    /// a letter to be refused.
    /// </summary>
    private const string Scotland = "\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F";

    /// <summary>
    /// Each row holds a label for the failure message, the name and its verdict. Boundaries come in
    /// pairs: 32 letters pass and 33 are TooLong; 17 emoji are already 34 UTF-16 units yet pass, as
    /// do 32, while 33 do not. Some rows also fix which verdict wins: spaces only are Invisible
    /// rather than Empty, a lone Hangul filler is NotAllowed rather than Invisible, and a letter
    /// under 40 accents is NotAllowed rather than TooLong.
    /// </summary>
    public static TheoryData<string, string, NameVerdict> Names => new()
    {
        { "plain", "Player742", NameVerdict.Ok },
        { "one letter", "A", NameVerdict.Ok },
        { "spaces and ampersand", "Ann & Bo", NameVerdict.Ok },
        { "accents", "Zoë Ångström", NameVerdict.Ok },
        { "decomposed accent", "Zoe\u0308", NameVerdict.Ok },
        { "CJK with ideographic space", "山田\u3000太郎", NameVerdict.Ok },
        { "Hangul syllables", "김민수", NameVerdict.Ok },
        { "Arabic", "سارة", NameVerdict.Ok },
        { "32 letters", new string('n', 32), NameVerdict.Ok },
        { "17 emoji", string.Concat(Enumerable.Repeat(Grin, 17)), NameVerdict.Ok },
        { "32 emoji", string.Concat(Enumerable.Repeat(Grin, 32)), NameVerdict.Ok },
        { "joined family emoji", "Mom " + Family, NameVerdict.Ok },
        { "rainbow flag", RainbowFlag, NameVerdict.Ok },
        { "tag flag", Scotland + "Ian", NameVerdict.Ok },
        { "skin tone", "\U0001F44B\U0001F3FD hi", NameVerdict.Ok },
        { "keycap", "1\uFE0F\u20E3 Ace", NameVerdict.Ok },
        { "empty", "", NameVerdict.Empty },
        { "33 letters", new string('n', 33), NameVerdict.TooLong },
        { "33 emoji", string.Concat(Enumerable.Repeat(Grin, 33)), NameVerdict.TooLong },
        { "100 kB", new string('x', 100_000), NameVerdict.TooLong },
        { "control", "a\u0001b", NameVerdict.NotAllowed },
        { "tab", "a\tb", NameVerdict.NotAllowed },
        { "private use", "Bob\uE000", NameVerdict.NotAllowed },
        { "private use plane 15", "Bob\U000F0001", NameVerdict.NotAllowed },
        { "unassigned", "Bob\u0378", NameVerdict.NotAllowed },
        { "lone high surrogate", "Bob\uD83D", NameVerdict.NotAllowed },
        { "lone low surrogate", "\uDE00Bob", NameVerdict.NotAllowed },
        { "right-to-left override", "\u202Eevil", NameVerdict.NotAllowed },
        { "isolate", "a\u2066b", NameVerdict.NotAllowed },
        { "left-to-right mark", "Bob\u200E", NameVerdict.NotAllowed },
        { "right-to-left mark", "\u200FBob", NameVerdict.NotAllowed },
        { "Arabic letter mark", "Bob\u061C", NameVerdict.NotAllowed },
        { "zero-width space", "Bo\u200Bb", NameVerdict.NotAllowed },
        { "zero-width non-joiner", "Bo\u200Cb", NameVerdict.NotAllowed },
        { "word joiner", "Bo\u2060b", NameVerdict.NotAllowed },
        { "byte-order mark", "\uFEFFBob", NameVerdict.NotAllowed },
        { "soft hyphen", "Bo\u00ADb", NameVerdict.NotAllowed },
        { "Hangul filler", "\u3164", NameVerdict.NotAllowed },
        { "Hangul filler beside letters", "Bob\u3164", NameVerdict.NotAllowed },
        { "halfwidth Hangul filler", "\uFFA0Bob", NameVerdict.NotAllowed },
        { "Hangul choseong filler", "\u115F\u1160", NameVerdict.NotAllowed },
        { "Braille blank", "\u2800\u2800", NameVerdict.NotAllowed },
        { "combining grapheme joiner", "Bo\u034Fb", NameVerdict.NotAllowed },
        { "Mongolian vowel separator", "Bo\u180Eb", NameVerdict.NotAllowed },
        { "em space", "Bo\u2003b", NameVerdict.NotAllowed },
        { "no-break space", "Bo\u00A0b", NameVerdict.NotAllowed },
        { "line separator", "a\u2028b", NameVerdict.NotAllowed },
        { "joiner between letters", "a\u200Db", NameVerdict.NotAllowed },
        { "joiner at the end", Grin + "\u200D", NameVerdict.NotAllowed },
        { "tag without a flag", "Bob\U000E0067", NameVerdict.NotAllowed },
        { "variation selector alone", "\uFE0F", NameVerdict.NotAllowed },
        { "variation selector after a space", "a \uFE0F", NameVerdict.NotAllowed },
        { "stacked marks", "a" + new string('\u0301', 40), NameVerdict.NotAllowed },
        { "spaces only", "   ", NameVerdict.Invisible },
        { "ideographic spaces only", "\u3000\u3000", NameVerdict.Invisible },
        { "marks only", "\u0301\u0302", NameVerdict.Invisible },
    };

    [Theory]
    // Kept out of discovery: serialising the cases would mend their lone surrogates.
    [MemberData(nameof(Names), DisableDiscoveryEnumeration = true)]
    public void Names_get_the_verdict_of_the_rules(string why, string name, NameVerdict expected)
    {
        // Compares by hand instead of with Assert.Equal so that the message can carry the row's
        // label, as many of these names print as nothing or look alike.
        Assert.True(expected == PlayerNameRules.Check(name), $"{why}: expected {expected}, got {PlayerNameRules.Check(name)}");
    }

    /// <summary>
    /// The filter sees one character without its neighbours, so it has to be at least as permissive
    /// as Check; otherwise a valid name could not pass through it.
    /// </summary>
    [Fact]
    public void Every_character_the_whole_name_check_allows_passes_the_field_filter()
    {
        foreach (var (_, name, verdict) in Names.Select(row => ((string)row[0], (string)row[1], (NameVerdict)row[2])))
        {
            // Rejected names prove nothing here: 33 plain letters are TooLong though each letter
            // is allowed.
            if (verdict != NameVerdict.Ok) continue;
            Assert.All(name.EnumerateRunes(), rune => Assert.True(PlayerNameRules.IsAllowedRune(rune), $"{name}: U+{rune.Value:X4}"));
        }
        Assert.False(PlayerNameRules.IsAllowedRune(new Rune(0x200B)));
        Assert.False(PlayerNameRules.IsAllowedRune(new Rune(0xE000)));
        Assert.True(PlayerNameRules.IsAllowedRune(new Rune(0x200D)));
    }

    /// <summary>
    /// Pairs of input and expected result. Forty families shrink to 32 whole ones, 256 UTF-16
    /// units, without breaking a joined emoji. Forbidden characters are dropped and the rest closes
    /// up, giving "Bob!". Of 40 accents stacked on one letter 11 stay, so the letter and its marks
    /// make 12 code points, and the "b" after them survives.
    /// </summary>
    public static TheoryData<string, string> Cuts => new()
    {
        { "Player742", "Player742" },
        { new string('x', 100_000), new string('x', 32) },
        { string.Concat(Enumerable.Repeat(Grin, 40)), string.Concat(Enumerable.Repeat(Grin, 32)) },
        { string.Concat(Enumerable.Repeat(Family, 40)), string.Concat(Enumerable.Repeat(Family, 32)) },
        { "\u202EBob\u200B\uE000!", "Bob!" },
        { "a" + new string('\u0301', 40) + "b", "a" + new string('\u0301', 11) + "b" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Names_from_elsewhere_are_cut_to_the_limit_and_cleaned(string name, string expected)
    {
        // The exact text is compared first; the length check then ties the result to the limit the
        // rules themselves publish, counted their own way.
        var cut = PlayerNameRules.Cut(name);
        Assert.Equal(expected, cut);
        Assert.True(PlayerNameRules.Length(cut) <= PlayerNameRules.MaxLength);
    }

    [Fact]
    public void A_huge_name_of_joined_emoji_is_cut_without_splitting_a_surrogate_pair()
    {
        // The input is 50,000 emoji, or 100,000 UTF-16 units.
        var cut = PlayerNameRules.Cut(string.Concat(Enumerable.Repeat(Grin, 50_000)));
        Assert.Equal(32, PlayerNameRules.Length(cut));
        // 32 emoji of two units each give 64. A cut through a pair would leave a lone surrogate,
        // which Check answers with NotAllowed.
        Assert.Equal(64, cut.Length);
        Assert.Equal(NameVerdict.Ok, PlayerNameRules.Check(cut));
    }
}
