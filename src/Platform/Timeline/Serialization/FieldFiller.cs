/*
 * Copies the properties of a JSON object onto an object's members by reflection, reading each
 * value with TimelineJson.Options. Map builds a type's name table, and Fill reuses it through a
 * cache shared by all calls. The first unknown name, unreadable value or ArgumentException from a
 * setter ends the fill, and members set before it keep their new values.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>Sets the public fields and settable properties of an object from a JSON object, by name (any case).</summary>
internal static class FieldFiller
{
    /// <summary>
    /// Keyed by the target's runtime type. Two threads may both run Map for a new type, but only
    /// one result is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> _members = new();

    public static void Fill(object target, JsonElement fields, string where)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw TimelineReader.Fail(where, "'fields' must be an object");
        }

        var type = target.GetType();
        var members = _members.GetOrAdd(type, Map);
        foreach (var property in fields.EnumerateObject())
        {
            if (!members.TryGetValue(property.Name, out var member))
            {
                throw TimelineReader.Fail(where, $"{type.Name} has no field '{property.Name}'");
            }

            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            object? value;
            try
            {
                value = property.Value.Deserialize(memberType, TimelineJson.Options);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
            {
                // The exception's path starts with "$" for the value itself, so "$.x" inside field
                // "offset" is reported as "offset.x", and a bare "$" adds nothing.
                var inner = ex is JsonException { Path: { Length: > 1 } path } ? path[1..] : string.Empty;
                throw TimelineReader.Fail(where, $"field '{property.Name}{inner}' is not a valid {Describe(memberType)}: {ex.Message}");
            }

            try
            {
                if (member is FieldInfo field)
                {
                    field.SetValue(target, value);
                }
                else
                {
                    ((PropertyInfo)member).SetValue(target, value);
                }
            }
            catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException inner)
            {
                // Reflection wraps what a property setter throws; only an ArgumentException inside
                // is reported as a bad field value, and other failures pass through.
                throw TimelineReader.Fail(where, $"field '{property.Name}': {inner.Message}");
            }
        }
    }

    /// <summary>
    /// Drops the arity suffix from generic names, so a list of floats reads as List&lt;Single&gt;
    /// rather than List`1.
    /// </summary>
    private static string Describe(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>" : type.Name;

    private static Dictionary<string, MemberInfo> Map(Type type)
    {
        var map = new Dictionary<string, MemberInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!field.IsInitOnly)
            {
                // TryAdd keeps the first of two names that differ only in case, and fields are
                // entered before properties, so a field wins.
                map.TryAdd(field.Name, field);
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                map.TryAdd(property.Name, property);
            }
        }

        return map;
    }
}
