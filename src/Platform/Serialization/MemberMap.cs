using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// The authored members of a class, found once per type: public fields, public properties with a public
/// getter and setter, and non-public fields marked <see cref="SerializeFieldAttribute"/>. Read-only,
/// static, delegate-typed and <see cref="NonSerializedAttribute"/> members are left out. A key names a
/// member with its first letter in either case ("relative" or "Relative"), unless two members differ only so.
/// </summary>
internal sealed class MemberMap
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, MemberMap> _cache = new();
    private readonly Dictionary<string, MemberSlot> _members = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MemberSlot> _otherFirstLetter = new(StringComparer.Ordinal);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    private MemberMap(Type type)
    {
        // Most derived first, so a member that hides an inherited one wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (AuthoredName(field) is { } name && !_members.ContainsKey(name))
                {
                    _members[name] = new MemberSlot(name, field);
                }
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (IsAuthored(property) && !_members.ContainsKey(property.Name))
                {
                    _members[property.Name] = new MemberSlot(property);
                }
            }
        }

        foreach (var (name, slot) in _members)
        {
            var other = ValueGrammar.OtherFirstLetter(name);
            if (!_members.ContainsKey(other))
            {
                _otherFirstLetter[other] = slot;
            }
        }
    }

    public static MemberMap For(Type type) => _cache.GetOrAdd(type, static t => new MemberMap(t));

    /// <summary>Every authored member, the most derived type's first.</summary>
    public IEnumerable<MemberSlot> Members => _members.Values;

    public bool TryGet(string name, out MemberSlot slot) => _members.TryGetValue(name, out slot!) || _otherFirstLetter.TryGetValue(name, out slot!);

    /// <summary>A member whose name differs only in case, to suggest to an author who mistyped one.</summary>
    public string? NearMiss(string name) =>
        _members.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));

    private static string? AuthoredName(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute)) || IsDelegate(field.FieldType))
        {
            return null;
        }

        if (!field.IsPublic && !field.IsDefined(typeof(SerializeFieldAttribute)))
        {
            return null;
        }

        // "<Speed>k__BackingField" of "[field: SerializeField] public float Speed { get; private set; }".
        var name = field.Name;
        if (name.StartsWith('<') && name.IndexOf(">k__BackingField", StringComparison.Ordinal) is var end and > 0)
        {
            return name[1..end];
        }

        return name;
    }

    private static bool IsAuthored(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0
        && property.GetMethod is { IsPublic: true, IsStatic: false }
        && property.SetMethod is { IsPublic: true }
        && !IsDelegate(property.PropertyType);

    private static bool IsDelegate(Type type) => typeof(Delegate).IsAssignableFrom(type);
}
