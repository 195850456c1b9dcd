using System.Globalization;
using System.Text;

namespace Sorvalia.Persistence;

/// <summary>
/// The text of the preference file: entries joined by " ; ", each "key : value : tag", with
/// separators inside keys and values escaped by a backslash.
/// </summary>
internal static class PrefsFileFormat
{
    public const string PARAMETERS_SEPERATOR = ";";
    public const string KEY_VALUE_SEPERATOR = ":";

    // Semicolons before colons: escaping and de-escaping must walk the list in the same order.
    public static readonly IReadOnlyList<string> seperators = [PARAMETERS_SEPERATOR, KEY_VALUE_SEPERATOR];

    private const string EntryJoin = " " + PARAMETERS_SEPERATOR + " ";
    private const string FieldJoin = " " + KEY_VALUE_SEPERATOR + " ";
    private const string Backslash = "\\";

    private const string StringTag = "System.String";
    private const string Int32Tag = "System.Int32";
    private const string SingleTag = "System.Single";
    private const string BooleanTag = "System.Boolean";
    private const string Int64Tag = "System.Int64";
    private const string DoubleTag = "System.Double";

    public static string Serialize(IEnumerable<KeyValuePair<string, object>> entries)
    {
        var serializedOutput = new StringBuilder();
        foreach ((string key, object value) in entries)
        {
            if (serializedOutput.Length > 0)
            {
                serializedOutput.Append(EntryJoin);
            }

            serializedOutput
                .Append(EscapeNonSeperators(key, seperators))
                .Append(FieldJoin)
                .Append(EscapeNonSeperators(ToText(value), seperators))
                .Append(FieldJoin)
                .Append(TypeTag(value));
        }

        return serializedOutput.ToString();
    }

    /// <summary>
    /// Adds every readable entry of <paramref name="serializedInput"/> to <paramref name="into"/>.
    /// Entries with fewer than three fields or a value that does not parse are skipped, so a
    /// damaged file still yields the rest of its entries.
    /// </summary>
    public static void Deserialize(string serializedInput, IDictionary<string, object> into, Action<string> log)
    {
        foreach (string piece in serializedInput.Split(EntryJoin, StringSplitOptions.RemoveEmptyEntries))
        {
            string[] fields = piece.Split(FieldJoin);
            if (fields.Length < 3)
            {
                continue;
            }

            if (fields.Length > 3)
            {
                log($"PrefsStore: an entry has {fields.Length} fields; only the first three are used.");
            }

            // A tag never holds a line break: one here is a line ending left between entries.
            object? value = GetTypeValue(fields[2].TrimEnd('\r', '\n'), DeEscapeNonSeperators(fields[1], seperators), log);
            if (value is not null)
            {
                into[DeEscapeNonSeperators(fields[0], seperators)] = value;
            }
        }
    }

    /// <summary>The value that <paramref name="value"/> stands for under the tag, or null when it has none.</summary>
    public static object? GetTypeValue(string typeName, string value, Action<string> log)
    {
        if (!IsKnownTag(typeName))
        {
            log("Unsupported type: " + typeName);
            return null;
        }

        return Parse(typeName, value);
    }

    /// <summary>Reads a value's text form as the type of <paramref name="typeName"/>; null when it does not parse.</summary>
    public static object? Parse(string typeName, string text) => typeName switch
    {
        StringTag => text,
        Int32Tag => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int small) ? small : null,
        Int64Tag => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long large) ? large : null,
        BooleanTag => bool.TryParse(text, out bool flag) ? flag : null,
        SingleTag => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float single) ? single : null,
        DoubleTag => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double real) ? real : null,
        _ => null,
    };

    public static string TypeTag(object value) => value switch
    {
        string => StringTag,
        int => Int32Tag,
        float => SingleTag,
        bool => BooleanTag,
        long => Int64Tag,
        double => DoubleTag,
        _ => throw new ArgumentException($"Preferences cannot hold a {value.GetType()}.", nameof(value)),
    };

    public static string TypeTag(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.String => StringTag,
        TypeCode.Int32 => Int32Tag,
        TypeCode.Single => SingleTag,
        TypeCode.Boolean => BooleanTag,
        TypeCode.Int64 => Int64Tag,
        TypeCode.Double => DoubleTag,
        _ => throw new ArgumentException($"Preferences cannot hold a {type}.", nameof(type)),
    };

    // Invariant culture and shortest round-trip reals, so a file reads back the same on any device.
    public static string ToText(object value) => value switch
    {
        string text => text,
        bool flag => flag ? "True" : "False",
        float single => single.ToString("R", CultureInfo.InvariantCulture),
        double real => real.ToString("R", CultureInfo.InvariantCulture),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"Preferences cannot hold a {value.GetType()}.", nameof(value)),
    };

    public static string EscapeNonSeperators(string text, IReadOnlyList<string> seperators)
    {
        string escaped = text.Replace(Backslash, Backslash + Backslash, StringComparison.Ordinal);
        foreach (string seperator in seperators)
        {
            escaped = escaped.Replace(seperator, Backslash + seperator, StringComparison.Ordinal);
        }

        return escaped;
    }

    public static string DeEscapeNonSeperators(string text, IReadOnlyList<string> seperators)
    {
        string plain = text;
        foreach (string seperator in seperators)
        {
            plain = plain.Replace(Backslash + seperator, seperator, StringComparison.Ordinal);
        }

        return plain.Replace(Backslash + Backslash, Backslash, StringComparison.Ordinal);
    }

    private static bool IsKnownTag(string typeName) =>
        typeName is StringTag or Int32Tag or SingleTag or BooleanTag or Int64Tag or DoubleTag;
}
