using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Sorvalia.Leaderboard.Hosting;

/// <summary>
/// Writes an answer as one body of known length. Serialising straight into the response
/// stream sent it chunked and flushed it on its own; here it goes into a buffer kept per
/// thread, so the server copies a few kilobytes into Kestrel's output and the connection
/// sends headers and body in one go once the handler returns, with no allocation per answer.
/// </summary>
internal static class JsonAnswerWriter
{
    // A page of fifty long, escaped names in three tables can pass this; such a buffer is let go again.
    private const int KeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? writer;

    public static void Write(HttpResponse response, object body, JsonTypeInfo typeInfo)
    {
        var output = buffer ??= new ArrayBufferWriter<byte>(4096);
        var json = writer ??= new Utf8JsonWriter(output, new JsonWriterOptions
        {
            Encoder = typeInfo.Options.Encoder,
            Indented = typeInfo.Options.WriteIndented,
            MaxDepth = typeInfo.Options.MaxDepth,
        });
        try
        {
            JsonSerializer.Serialize(json, body, typeInfo);
            response.ContentLength = output.WrittenCount;
            response.BodyWriter.Write(output.WrittenSpan);
        }
        finally
        {
            if (output.Capacity > KeptCapacity)
            {
                buffer = null;
                writer = null;
            }
            else
            {
                output.ResetWrittenCount();
                json.Reset(output);
            }
        }
    }
}
