using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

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

    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = CreateOptions(indented: true);

    /// <summary>
    /// The JSON text of <paramref name="value"/>: compact, or indented with four spaces and
    /// "\n" line breaks (<c>"name": value</c>, an empty array as <c>[]</c>).
    /// </summary>
    /// <exception cref="JsonCodecException">A member type is not supported, a real number is
    /// NaN or infinite, or the records nest deeper than 64 levels.</exception>
    public static string Serialize<T>(T value, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        JsonSerializerOptions options = indented ? Indented : Compact;
        Type type = value.GetType();
        JsonTypes.EnsureSupported(type, options);
        try
        {
            return JsonSerializer.Serialize(value, type, options);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            throw new JsonCodecException($"{type.FullName} cannot be written: {exception.Message}", exception);
        }
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>.</summary>
    /// <exception cref="JsonCodecException">The text is not JSON, is the literal null, does not
    /// fit the types of <typeparamref name="T"/>, or <typeparamref name="T"/> is not supported.</exception>
    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonTypes.EnsureSupported(typeof(T), Compact);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException exception)
        {
            throw IsWellFormed(json)
                ? new JsonCodecException($"{exception.Path ?? "$"}: expected a value that fits {typeof(T).Name} there. {exception.Message}", exception)
                : new JsonCodecException($"Not valid JSON: {exception.Message}", exception);
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException)
        {
            throw new JsonCodecException($"{typeof(T).FullName} cannot be read: {exception.Message}", exception);
        }

        return value is not null ? value : throw new JsonCodecException($"$: expected {typeof(T).Name}, found null.");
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

    // The serializer reports broken text and a value of the wrong shape with the same exception;
    // a second look, only on failure, tells the player's log which one it was.
    private static bool IsWellFormed(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            while (reader.Read())
            {
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { JsonRecordMembers.Apply } },
            IncludeFields = true,
            WriteIndented = indented,
            IndentCharacter = ' ',
            IndentSize = 4,
            NewLine = "\n",
            MaxDepth = MaxDepth,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,

            // The text goes to files and the preference store, never into a web page, so names
            // and non-ASCII letters stay readable instead of being \u-escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new FiniteDoubleConverter());
        options.MakeReadOnly();
        return options;
    }
}
