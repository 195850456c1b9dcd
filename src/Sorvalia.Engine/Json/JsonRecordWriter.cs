/*
 * Writes an object graph as JSON by recursion: WriteValue handles scalars itself and passes
 * arrays, lists and records to helpers that call it again for each item or member. The declared
 * type, not the runtime type of the value, decides what is written, so an item of a derived class
 * gets only the members of the declared one. The path grows with the depth and appears in the
 * error for a real number that JSON cannot hold.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Sorvalia.Engine.Json;

/// <summary>Writes values of the supported shapes, members in declaration order.</summary>
internal static class JsonRecordWriter
{
    public static void WriteValue(Utf8JsonWriter writer, Type type, object? value, string path)
    {
        JsonKind kind = JsonTypes.KindOf(type);
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (kind)
        {
            case JsonKind.Int32:
                // Unboxing needs the exact type, so a boxed long under a declared int would throw
                // here rather than convert.
                writer.WriteNumberValue((int)value);
                break;
            case JsonKind.Int64:
                writer.WriteNumberValue((long)value);
                break;
            case JsonKind.Single:
                // The text is made while the value is still a float. After widening to WriteReal's
                // double parameter, 0.1f would print as 0.10000000149011612.
                WriteReal((float)value, ((float)value).ToString("R", CultureInfo.InvariantCulture), writer, path);
                break;
            case JsonKind.Double:
                WriteReal((double)value, ((double)value).ToString("R", CultureInfo.InvariantCulture), writer, path);
                break;
            case JsonKind.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case JsonKind.String:
                writer.WriteStringValue((string)value);
                break;
            case JsonKind.Array:
            case JsonKind.List:
                WriteItems(writer, JsonTypes.ElementType(type), (IEnumerable)value, path);
                break;
            default:
                WriteRecord(writer, JsonRecordType.Of(type), value, path);
                break;
        }
    }

    // Shortest round-trip text in the invariant culture, so a float reads back bit for bit.
    private static void WriteReal(double value, string text, Utf8JsonWriter writer, string path)
    {
        // NaN and the infinities must stop here, because their text would not be valid JSON for
        // WriteRawValue.
        if (!double.IsFinite(value))
        {
            throw new JsonCodecException($"{path}: {text} has no JSON number form.");
        }

        writer.WriteRawValue(text);
    }

    private static void WriteItems(Utf8JsonWriter writer, Type elementType, IEnumerable items, string path)
    {
        writer.WriteStartArray();
        int index = 0;
        foreach (object? item in items)
        {
            WriteValue(writer, elementType, item, $"{path}[{index}]");
            index++;
        }

        writer.WriteEndArray();
    }

    private static void WriteRecord(Utf8JsonWriter writer, JsonRecordType record, object value, string path)
    {
        writer.WriteStartObject();
        foreach (JsonMember member in record.Members)
        {
            // Inside an object the writer expects a name before each value, so these two calls
            // must stay paired and in this order.
            writer.WritePropertyName(member.Name);
            WriteValue(writer, member.Type, member.GetValue(value), $"{path}.{member.Name}");
        }

        writer.WriteEndObject();
    }
}
