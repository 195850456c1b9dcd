namespace Sorvalia.Engine.Json;

/// <summary>
/// The one exception <see cref="JsonCodec"/> throws: malformed JSON, JSON that does not fit the
/// record's types, or a record type the codec cannot handle.
/// </summary>
public sealed class JsonCodecException : Exception
{
    public JsonCodecException()
    {
    }

    public JsonCodecException(string message)
        : base(message)
    {
    }

    public JsonCodecException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
