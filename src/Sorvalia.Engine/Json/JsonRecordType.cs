using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sorvalia.Engine.Json;

/// <summary>
/// The serialised members of a record type in declaration order, and how to make an empty instance.
/// </summary>
internal sealed class JsonRecordType
{
    private const BindingFlags DeclaredPublic = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, JsonRecordType> Cache = new();

    private readonly Type _type;
    private readonly ConstructorInfo? _constructor;
    private readonly Dictionary<string, JsonMember> _byName;

    private JsonRecordType(Type type)
    {
        _type = type;
        _constructor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        Members = DiscoverMembers(type);
        _byName = Members.ToDictionary(member => member.Name, StringComparer.Ordinal);
    }

    public IReadOnlyList<JsonMember> Members { get; }

    public static JsonRecordType Of(Type type) => Cache.GetOrAdd(type, key => new JsonRecordType(key));

    public JsonMember? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// A fresh instance whose field initialisers have run, so members missing from the JSON keep
    /// their defaults. Records with only parameterised constructors start zeroed instead.
    /// </summary>
    public object CreateInstance()
    {
        if (_constructor is not null)
        {
            return _constructor.Invoke(null);
        }

        return _type.IsValueType ? Activator.CreateInstance(_type)! : RuntimeHelpers.GetUninitializedObject(_type);
    }

    private static List<JsonMember> DiscoverMembers(Type type)
    {
        var members = new List<JsonMember>();
        var positions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Type level in BaseFirst(type))
        {
            foreach (JsonMember member in DeclaredMembers(level))
            {
                // A member redeclared lower down (override or new) keeps the place of the first one.
                if (positions.TryGetValue(member.Name, out int position))
                {
                    members[position] = member;
                }
                else
                {
                    positions.Add(member.Name, members.Count);
                    members.Add(member);
                }
            }
        }

        return members;
    }

    private static IEnumerable<Type> BaseFirst(Type type)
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
    private static IEnumerable<JsonMember> DeclaredMembers(Type level)
    {
        var found = new List<(int Order, JsonMember Member)>();
        foreach (FieldInfo field in level.GetFields(DeclaredPublic))
        {
            if (!field.IsInitOnly)
            {
                found.Add((field.MetadataToken, new JsonMember(field)));
            }
        }

        foreach (PropertyInfo property in level.GetProperties(DeclaredPublic))
        {
            if (property.GetIndexParameters().Length == 0
                && property.GetMethod is { IsPublic: true }
                && property.SetMethod is { IsPublic: true })
            {
                FieldInfo? backing = level.GetField($"<{property.Name}>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                found.Add((backing?.MetadataToken ?? property.MetadataToken, new JsonMember(property)));
            }
        }

        return found.OrderBy(entry => entry.Order).Select(entry => entry.Member);
    }
}
