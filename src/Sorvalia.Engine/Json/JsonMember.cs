/*
 * Puts a reflected field or property behind one name, type and accessor pair.
 */
using System.Reflection;

namespace Sorvalia.Engine.Json;

/// <summary>One serialised member of a record: a public field or a public read/write property.</summary>
internal sealed class JsonMember
{
    /// <summary>
    /// Each constructor sets just one of these two, so a null _field means _property is there to
    /// use.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public JsonMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public JsonMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? GetValue(object record) =>
        _field is not null ? _field.GetValue(record) : _property!.GetValue(record);

    /// <summary>
    /// A struct record is changed inside its box, so the caller must keep that box and unbox it
    /// afterwards.
    /// </summary>
    public void SetValue(object record, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(record, value);
        }
        else
        {
            _property!.SetValue(record, value);
        }
    }
}
