namespace Sorvalia.Engine.Json;

/// <summary>The shapes of value the codec reads and writes.</summary>
internal enum JsonKind
{
    Int32,
    Int64,
    Single,
    Double,
    Boolean,
    String,
    Array,
    List,
    Record,
}
