/*
 * Reads and writes one member by reflection, through the field or the property its constructor was
 * given; the other stays null, and that null decides the path taken.
 */
using System.Reflection;

namespace LastStraw.Platform.Serialization;

/// <summary>One authored field or property of a class, as content files name it.</summary>
internal sealed class MemberSlot
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    /// <summary>
    /// The name comes separately because MemberMap names an auto-property's backing field after the
    /// property.
    /// </summary>
    public MemberSlot(string name, FieldInfo field)
    {
        Name = name;
        Type = field.FieldType;
        _field = field;
    }

    public MemberSlot(PropertyInfo property)
    {
        Name = property.Name;
        Type = property.PropertyType;
        _property = property;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The class that declares the member.</summary>
    public Type DeclaringType => _field?.DeclaringType ?? _property!.DeclaringType!;

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// A struct target must be boxed, and the caller must keep that box, since the write lands
    /// there.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}
