/*
 * Turns a parsed JSON element into an object of the requested type by recursion. ReadValue picks a
 * reader from the type's JsonKind, and the array, list and record readers call ReadValue again for
 * what they contain. Each level extends a path, such as Save.Rows[2], which serves only to say in
 * a JsonCodecException where a value did not fit. The first mismatch throws, so a caller gets a
 * whole object graph or nothing.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Sorvalia.Engine.Json;

/// <summary>
/// Builds values of the supported shapes from a parsed document. Unknown members are skipped,
/// missing ones keep the record's defaults, and any value of the wrong shape is an error.
/// </summary>
internal static class JsonRecordReader
{
    public static object? ReadValue(JsonElement element, Type type, string path)
    {
        JsonKind kind = JsonTypes.KindOf(type);
        // Null is accepted for strings, arrays, lists and classes. For a value type it falls
        // through to the switch, so null for an int ends as "expected a 32-bit integer, found
        // null".
        if (element.ValueKind == JsonValueKind.Null && !type.IsValueType)
        {
            return null;
        }

        // The kind is tested before TryGetInt32 and TryGetInt64 because they throw their own
        // exception on anything but a number. They return false for a fraction or an overflow, so
        // 3000000000 is refused as an int but read as a long.
        return kind switch
        {
            JsonKind.Int32 => element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int small)
                ? small
                : throw Mismatch(path, "a 32-bit integer", element),
            JsonKind.Int64 => element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long large)
                ? large
                : throw Mismatch(path, "a 64-bit integer", element),
            JsonKind.Single => ReadSingle(element, path),
            JsonKind.Double => ReadDouble(element, path),
            JsonKind.Boolean => element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(path, "true or false", element),
            },
            JsonKind.String => element.ValueKind == JsonValueKind.String
                ? element.GetString()
                : throw Mismatch(path, "a string", element),
            JsonKind.Array => ReadArray(element, JsonTypes.ElementType(type), path),
            JsonKind.List => ReadList(element, type, path),
            _ => ReadRecord(element, JsonRecordType.Of(type), path),
        };
    }

    // Parsing the literal text directly gives the correctly rounded float, not a double cut down.
    private static float ReadSingle(JsonElement element, string path)
    {
        // TryParse turns an overflow such as 1e39 into infinity and still returns true, so
        // IsFinite is what rejects it.
        if (element.ValueKind == JsonValueKind.Number
            && float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value))
        {
            return value;
        }

        throw Mismatch(path, "a 32-bit real number", element);
    }

    private static double ReadDouble(JsonElement element, string path)
    {
        // The same finite check applies here, with the limit near 1.8e308: 1e309 is a mismatch,
        // not infinity.
        if (element.ValueKind == JsonValueKind.Number
            && double.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            && double.IsFinite(value))
        {
            return value;
        }

        throw Mismatch(path, "a 64-bit real number", element);
    }

    private static Array ReadArray(JsonElement element, Type elementType, string path)
    {
        // This must come before GetArrayLength, which throws an exception without the path when
        // the element is not an array.
        RequireKind(element, JsonValueKind.Array, "an array", path);
        var array = Array.CreateInstance(elementType, element.GetArrayLength());
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            array.SetValue(ReadValue(item, elementType, $"{path}[{index}]"), index);
            index++;
        }

        return array;
    }

    private static IList ReadList(JsonElement element, Type listType, string path)
    {
        RequireKind(element, JsonValueKind.Array, "an array", path);
        Type elementType = JsonTypes.ElementType(listType);
        // The non-generic IList lets items be added without knowing T at compile time. Add still
        // checks the type, which holds because ReadValue was given the list's own element type.
        var list = (IList)Activator.CreateInstance(listType)!;
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            list.Add(ReadValue(item, elementType, $"{path}[{index}]"));
            index++;
        }

        return list;
    }

    private static object ReadRecord(JsonElement element, JsonRecordType record, string path)
    {
        RequireKind(element, JsonValueKind.Object, "an object", path);
        object instance = record.CreateInstance();
        // A name that occurs twice in the JSON is visited twice, in document order, so the last
        // value wins.
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // Names match by ordinal comparison, so "score" does not find Score. The value of an
            // unknown member is never read, so nothing inside it can cause a mismatch.
            JsonMember? member = record.Find(property.Name);
            if (member is not null)
            {
                // A struct instance is boxed here and must stay typed as object: unboxing it into
                // a local would set members on a copy.
                member.SetValue(instance, ReadValue(property.Value, member.Type, $"{path}.{member.Name}"));
            }
        }

        return instance;
    }

    private static void RequireKind(JsonElement element, JsonValueKind kind, string expected, string path)
    {
        if (element.ValueKind != kind)
        {
            throw Mismatch(path, expected, element);
        }
    }

    private static JsonCodecException Mismatch(string path, string expected, JsonElement element) =>
        new($"{path}: expected {expected}, found {Describe(element)}.");

    /// <summary>
    /// Strings, arrays and objects are named by kind alone, which keeps long content out of the
    /// message; numbers and booleans appear as written.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Null => "null",
        _ => element.GetRawText(),
    };
}
