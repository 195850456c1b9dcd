using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;

namespace Sorvalia.Engine.Json;

/// <summary>
/// The resolver modifier that gives a record the codec's shape: public fields and public
/// read/write properties only, in declaration order with base class members first, and an empty
/// instance made the way the record's parameterless constructor makes it.
/// </summary>
internal static class JsonRecordMembers
{
    private const BindingFlags DeclaredPublic = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static void Apply(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        List<string> order = DeclarationOrder(typeInfo.Type);
        for (int index = typeInfo.Properties.Count - 1; index >= 0; index--)
        {
            JsonPropertyInfo property = typeInfo.Properties[index];
            int position = order.IndexOf(property.Name);
            if (position < 0)
            {
                typeInfo.Properties.RemoveAt(index);
            }
            else
            {
                property.Order = position;
            }
        }

        Func<object>? create = Creator(typeInfo.Type);
        if (create is not null)
        {
            typeInfo.CreateObject = create;
        }
    }

    /// <summary>The serialised member names of <paramref name="type"/>, in the order they are written.</summary>
    public static List<string> DeclarationOrder(Type type)
    {
        var names = new List<string>();
        foreach (Type level in BaseFirst(type))
        {
            foreach (string name in DeclaredMembers(level))
            {
                // A member redeclared lower down (override or new) keeps the place of the first one.
                if (!names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }

        return names;
    }

    // The serializer binds a lone public constructor's parameters to members and skips
    // non-public parameterless ones; the codec always starts from the parameterless
    // constructor's defaults, or from zero when there is none.
    private static Func<object>? Creator(Type type)
    {
        ConstructorInfo? constructor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        if (constructor is { IsPublic: true } || type.IsValueType)
        {
            return null;
        }

        return constructor is not null
            ? () => constructor.Invoke(null)
            : () => RuntimeHelpers.GetUninitializedObject(type);
    }

    private static Stack<Type> BaseFirst(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            chain.Push(level);
        }

        return chain;
    }

    // Metadata tokens follow declaration order. An auto-property sorts by its backing field, so it
    // sits among the fields where it was declared; other properties follow all fields.
    private static IEnumerable<string> DeclaredMembers(Type level)
    {
        var found = new List<(int Order, string Name)>();
        foreach (FieldInfo field in level.GetFields(DeclaredPublic))
        {
            if (!field.IsInitOnly)
            {
                found.Add((field.MetadataToken, field.Name));
            }
        }

        foreach (PropertyInfo property in level.GetProperties(DeclaredPublic))
        {
            if (property.GetIndexParameters().Length == 0
                && property.GetMethod is { IsPublic: true }
                && property.SetMethod is { IsPublic: true })
            {
                FieldInfo? backing = level.GetField($"<{property.Name}>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                found.Add((backing?.MetadataToken ?? property.MetadataToken, property.Name));
            }
        }

        return found.OrderBy(entry => entry.Order).Select(entry => entry.Name);
    }
}
