using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Sorvalia.Engine.Json;

/// <summary>
/// Keeps the codec to the shapes the game stores: int, long, float, double, bool, string, the
/// game's and the engine's own classes and structs, and arrays or <see cref="List{T}"/> of these.
/// The serializer would take far more (dictionaries, dates, nullables, enums), and a record that
/// grew such a member must fail on its first use rather than write a format nothing else reads.
/// </summary>
internal static class JsonTypes
{
    private static readonly HashSet<Type> Scalars = [typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool), typeof(string)];

    private static readonly ConcurrentDictionary<Type, bool> Checked = new();

    /// <summary>
    /// Fails at once when <paramref name="root"/> or any member type reachable from it is not
    /// supported, so a bad record type is found on its first use whatever the data holds.
    /// </summary>
    public static void EnsureSupported(Type root, JsonSerializerOptions options)
    {
        if (Checked.ContainsKey(root))
        {
            return;
        }

        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            Type type = pending.Pop();
            if (!seen.Add(type) || Scalars.Contains(type))
            {
                continue;
            }

            if (type.IsSZArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            {
                pending.Push(type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0]);
                continue;
            }

            if (!IsRecord(type))
            {
                throw Unsupported(type);
            }

            JsonTypeInfo info;
            try
            {
                info = options.GetTypeInfo(type);
            }
            catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                throw new JsonCodecException($"Type {type.FullName} cannot be read or written as JSON: {exception.Message}", exception);
            }

            if (info.Kind != JsonTypeInfoKind.Object)
            {
                throw Unsupported(type);
            }

            foreach (JsonPropertyInfo property in info.Properties)
            {
                pending.Push(property.PropertyType);
            }
        }

        Checked.TryAdd(root, true);
    }

    private static JsonCodecException Unsupported(Type type) =>
        new($"Type {type.FullName} cannot be read or written as JSON.");

    // Framework types (dates, dictionaries, delegates...) have no stable public field layout to
    // write, so only the game's and the engine's own classes and structs count as records.
    private static bool IsRecord(Type type) =>
        (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsEnum))
        && !type.IsAbstract
        && !type.IsArray
        && !type.IsPointer
        && !type.IsByRef
        && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type)
        && Nullable.GetUnderlyingType(type) is null
        && !IsFrameworkType(type);

    private static bool IsFrameworkType(Type type)
    {
        string? space = type.Namespace;
        return space is not null
            && (space == "System" || space.StartsWith("System.", StringComparison.Ordinal)
                || space == "Microsoft" || space.StartsWith("Microsoft.", StringComparison.Ordinal));
    }
}
