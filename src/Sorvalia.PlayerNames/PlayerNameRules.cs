using System.Buffers;
using System.Globalization;
using System.Text;

namespace Sorvalia.PlayerNames;

/// <summary>
/// The one set of rules for a player's name, used by the game's name field and by the
/// leaderboard server, so a name the field takes is never refused by the server. Lengths count
/// characters as the player sees them (text elements), so an emoji is one character. A name may
/// hold letters, marks, digits, punctuation and symbols of any script and plain or ideographic
/// spaces; nothing invisible (zero-width characters, byte-order marks, fillers, direction marks),
/// nothing that could reorder the text drawn around it, no control, private or unassigned
/// characters, and it must show at least one visible character.
/// </summary>
public static class PlayerNameRules
{
    /// <summary>The most characters (text elements) a name may have.</summary>
    public const int MaxLength = 32;

    /// <summary>
    /// The most code points one character may be built of: the longest emoji sequences take ten,
    /// anything beyond is a pile of stacked marks.
    /// </summary>
    public const int MaxRunesPerCharacter = 12;

    private const int ZeroWidthJoiner = 0x200D;
    private const int BlackFlag = 0x1F3F4;
    private const int VariationSelector16 = 0xFE0F;

    public static NameVerdict Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return NameVerdict.Empty;
        // Far too long whatever it holds; spares the scan below a huge text.
        if (name.Length > MaxLength * MaxRunesPerCharacter * 2) return NameVerdict.TooLong;

        var visible = false;
        var previous = default(Rune?);
        var runes = Runes(name);
        for (var i = 0; i < runes.Count; i++)
        {
            var rune = runes[i];
            Rune? next = i + 1 < runes.Count ? runes[i + 1] : null;
            if (!IsAllowedAt(rune, previous, next)) return NameVerdict.NotAllowed;
            visible |= IsVisible(rune);
            previous = rune;
        }

        var length = 0;
        var elements = StringInfo.GetTextElementEnumerator(name);
        while (elements.MoveNext())
        {
            if (++length > MaxLength) return NameVerdict.TooLong;
            if (elements.GetTextElement().EnumerateRunes().Count() > MaxRunesPerCharacter) return NameVerdict.NotAllowed;
        }
        return visible ? NameVerdict.Ok : NameVerdict.Invisible;
    }

    /// <summary>Characters as the player sees them.</summary>
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>
    /// Whether a character may appear in a name at all, before its neighbours are known: what a
    /// text field lets the player type. <see cref="Check"/> still decides on the whole name.
    /// </summary>
    public static bool IsAllowedRune(Rune rune) => !IsRefused(rune);

    /// <summary>
    /// A name from elsewhere (another player's, as a server sends it) made safe to show: refused
    /// characters dropped, stacked marks trimmed and the text cut to <see cref="MaxLength"/>
    /// characters. Only the start of a huge text is looked at.
    /// </summary>
    public static string Cut(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var head = name.Length > MaxLength * MaxRunesPerCharacter * 2 ? name[..(MaxLength * MaxRunesPerCharacter * 2)] : name;
        if (char.IsHighSurrogate(head[^1])) head = head[..^1];
        var kept = new StringBuilder(Math.Min(head.Length, 256));
        foreach (var rune in head.EnumerateRunes())
        {
            if (!IsRefused(rune)) kept.Append(rune.ToString());
        }

        var result = new StringBuilder(kept.Length);
        var length = 0;
        var elements = StringInfo.GetTextElementEnumerator(kept.ToString());
        while (elements.MoveNext() && length < MaxLength)
        {
            var runeCount = 0;
            foreach (var rune in elements.GetTextElement().EnumerateRunes())
            {
                if (++runeCount > MaxRunesPerCharacter) break;
                result.Append(rune.ToString());
            }
            length++;
        }
        return result.ToString();
    }

    private static List<Rune> Runes(string text)
    {
        var runes = new List<Rune>(text.Length);
        for (var i = 0; i < text.Length;)
        {
            // A lone surrogate becomes U+FFFD here, which would pass as a symbol: refuse it as itself.
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != OperationStatus.Done)
            {
                runes.Add(new Rune(0xFFFF));
                i += 1;
                continue;
            }
            runes.Add(rune);
            i += used;
        }
        return runes;
    }

    private static bool IsAllowedAt(Rune rune, Rune? previous, Rune? next)
    {
        if (IsRefused(rune)) return false;
        var value = rune.Value;
        // Joins emoji into one (a family, a rainbow flag); between anything else it only hides.
        if (value == ZeroWidthJoiner)
            return previous is { } p && next is { } n && IsEmojiEnd(p) && Rune.GetUnicodeCategory(n) == UnicodeCategory.OtherSymbol;
        // Tag characters spell out the regional flags that start with the black flag.
        if (IsTag(value)) return previous is { } before && (before.Value == BlackFlag || IsTag(before.Value));
        // A variation selector picks the look of the character before it; alone it shows nothing.
        if (IsVariationSelector(value)) return previous is { } b && IsVisible(b);
        return true;
    }

    private static bool IsEmojiEnd(Rune rune) =>
        rune.Value == VariationSelector16
        || Rune.GetUnicodeCategory(rune) is UnicodeCategory.OtherSymbol or UnicodeCategory.ModifierSymbol;

    private static bool IsRefused(Rune rune)
    {
        var value = rune.Value;
        if (value == ZeroWidthJoiner || IsTag(value) || IsVariationSelector(value)) return false;
        if (IsInvisibleLookalike(value)) return true;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => true,
            // Only the plain and the ideographic space: the others are blanks of odd widths.
            UnicodeCategory.SpaceSeparator => value is not (0x20 or 0x3000),
            _ => false,
        };
    }

    /// <summary>Letters and marks that draw nothing: Hangul fillers, the Braille blank, the grapheme joiner, Khmer and Mongolian invisibles.</summary>
    private static bool IsInvisibleLookalike(int value) =>
        value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F or 0x17B4 or 0x17B5
            or (>= 0x180B and <= 0x180F) or 0xFFFC;

    private static bool IsVisible(Rune rune)
    {
        if (IsRefused(rune) || rune.Value == ZeroWidthJoiner || IsTag(rune.Value) || IsVariationSelector(rune.Value)) return false;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark => false,
            _ => true,
        };
    }

    private static bool IsTag(int value) => value is >= 0xE0020 and <= 0xE007F;

    private static bool IsVariationSelector(int value) => value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
}
