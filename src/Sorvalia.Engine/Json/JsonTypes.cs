using System.Collections.Concurrent;

namespace Sorvalia.Engine.Json;

/// <summary>Sorts a CLR type into the shape the codec gives it, or rejects it.</summary>
internal static class JsonTypes
{
    private static readonly ConcurrentDictionary<Type, JsonKind?> Kinds = new();
    private static readonly ConcurrentDictionary<Type, bool> Checked = new();

    public static JsonKind KindOf(Type type) =>
        Kinds.GetOrAdd(type, Classify)
        ?? throw new JsonCodecException($"Type {type.FullName} cannot be read or written as JSON.");

    /// <summary>
    /// Fails at once when <paramref name="root"/> or any member type reachable from it is not
    /// supported, so a bad record type is found on its first use whatever the data holds.
    /// </summary>
    public static void EnsureSupported(Type root)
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
            if (!seen.Add(type))
            {
                continue;
            }

            switch (KindOf(type))
            {
                case JsonKind.Array:
                case JsonKind.List:
                    pending.Push(ElementType(type));
                    break;
                case JsonKind.Record:
                    foreach (JsonMember member in JsonRecordType.Of(type).Members)
                    {
                        pending.Push(member.Type);
                    }

                    break;
            }
        }

        Checked.TryAdd(root, true);
    }

    /// <summary>The element type of a type whose kind is <see cref="JsonKind.Array"/> or <see cref="JsonKind.List"/>.</summary>
    public static Type ElementType(Type type) =>
        type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    private static JsonKind? Classify(Type type)
    {
        if (type == typeof(int))
        {
            return JsonKind.Int32;
        }

        if (type == typeof(long))
        {
            return JsonKind.Int64;
        }

        if (type == typeof(float))
        {
            return JsonKind.Single;
        }

        if (type == typeof(double))
        {
            return JsonKind.Double;
        }

        if (type == typeof(bool))
        {
            return JsonKind.Boolean;
        }

        if (type == typeof(string))
        {
            return JsonKind.String;
        }

        if (type.IsSZArray)
        {
            return IsSupported(type.GetElementType()!) ? JsonKind.Array : null;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsSupported(type.GetGenericArguments()[0]) ? JsonKind.List : null;
        }

        return IsRecord(type) ? JsonKind.Record : null;
    }

    private static bool IsSupported(Type type) => Kinds.GetOrAdd(type, Classify) is not null;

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
