using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sorvalia.Engine.Json;

/// <summary>
/// JSON for plain records: classes or structs with public fields and public read/write
/// properties, written in declaration order (base class members first) under their exact names.
/// Member types: int, long, float, double, bool, string, nested records, and arrays or
/// <see cref="List{T}"/> of any of these. Numbers are written and read in the invariant culture
/// and reals in their shortest round-trip form. Reading accepts any JSON whitespace, ignores
/// members the record does not have, and leaves members missing from the text at the defaults
/// the record's parameterless constructor gives (zero when it has none).
/// </summary>
public static class JsonCodec
{
    private const int MaxDepth = 64;

    /// <summary>
    /// The JSON text of <paramref name="value"/>: compact, or indented with four spaces and
    /// "\n" line breaks (<c>"name": value</c>, an empty array as <c>[]</c>).
    /// </summary>
    /// <exception cref="JsonCodecException">A member type is not supported, a real number is
    /// NaN or infinite, or the records nest deeper than 64 levels.</exception>
    public static string Serialize<T>(T value, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        JsonTypes.EnsureSupported(value.GetType());
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions
        {
            Indented = indented,
            IndentCharacter = ' ',
            IndentSize = 4,
            NewLine = "\n",
            MaxDepth = MaxDepth,

            // The text goes to files and the preference store, never into a web page, so names
            // and non-ASCII letters stay readable instead of being \u-escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        try
        {
            using var writer = new Utf8JsonWriter(buffer, options);
            JsonRecordWriter.WriteValue(writer, value.GetType(), value, "$");
            writer.Flush();
        }
        catch (InvalidOperationException exception)
        {
            throw new JsonCodecException($"{value.GetType().FullName} cannot be written: {exception.Message}", exception);
        }
        catch (TargetInvocationException exception)
        {
            throw new JsonCodecException($"A member of {value.GetType().FullName} failed while being read: {exception.InnerException?.Message}", exception);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>.</summary>
    /// <exception cref="JsonCodecException">The text is not JSON, is the literal null, does not
    /// fit the types of <typeparamref name="T"/>, or <typeparamref name="T"/> is not supported.</exception>
    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonTypes.EnsureSupported(typeof(T));
        var options = new JsonDocumentOptions
        {
            MaxDepth = MaxDepth,
            AllowTrailingCommas = false,
            CommentHandling = JsonCommentHandling.Disallow,
        };
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, options);
            object? value = JsonRecordReader.ReadValue(document.RootElement, typeof(T), "$");
            return value is T typed ? typed : throw new JsonCodecException($"$: expected {typeof(T).Name}, found null.");
        }
        catch (JsonException exception)
        {
            throw new JsonCodecException($"Not valid JSON: {exception.Message}", exception);
        }
        catch (TargetInvocationException exception)
        {
            throw new JsonCodecException($"A member of {typeof(T).FullName} failed while being set: {exception.InnerException?.Message}", exception);
        }
    }

    /// <summary>
    /// Reads <paramref name="json"/> as a <typeparamref name="T"/>; false, with
    /// <paramref name="value"/> left at its default, wherever <see cref="Deserialize{T}"/>
    /// would throw, and for a null text.
    /// </summary>
    public static bool TryDeserialize<T>(string? json, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (json is null)
        {
            return false;
        }

        try
        {
            value = Deserialize<T>(json)!;
            return true;
        }
        catch (JsonCodecException)
        {
            return false;
        }
    }
}
