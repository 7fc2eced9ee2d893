/*
 * Writes live objects as JSON that ValueBinder can read, leaving out what a new instance would
 * have anyway. WriteMembers compares each member with a fresh instance and passes those that
 * differ to Write, which picks the form from the runtime value and calls WriteMembers again for
 * nested records. The comparison itself uses Write: Same renders both values to text when Equals
 * does not settle it. A change to a written form therefore also affects which members count as
 * changed, and needs its counterpart in the binder.
 */
using System.Buffers;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// Writes values in the forms the binder reads back to the same value: colours and vectors as arrays of their
/// exact parts, enumerations by name, values authored as a string by their text, records as objects of the
/// members that differ from a fresh instance.
/// </summary>
internal static class ValueWriter
{
    /// <summary>
    /// Writes, as properties of the open object, every authored member of <paramref name="target"/> whose value
    /// differs from a fresh instance's; members declared on <paramref name="skipDeclaredOn"/> or above are left out.
    /// </summary>
    public static void WriteMembers(Utf8JsonWriter writer, object target, Type? skipDeclaredOn = null)
    {
        // The runtime type is used, so members added by a subclass are written too.
        var type = target.GetType();
        var fresh = Fresh(type);
        var map = MemberMap.For(type);
        foreach (var member in map.Members)
        {
            // True for the given type and its base types. With skipDeclaredOn set to Component,
            // members declared on Component are skipped and those of a class derived from it are
            // kept.
            if (skipDeclaredOn is not null && member.DeclaringType.IsAssignableFrom(skipDeclaredOn))
            {
                continue;
            }

            var value = member.Get(target);
            // Without a fresh instance there is nothing to compare with, so the member is written
            // whatever its value.
            if (fresh is not null && Same(value, member.Get(fresh), member.Type))
            {
                continue;
            }

            // Files name members in camel case wherever that still names this member.
            var key = char.IsUpper(member.Name[0]) ? ValueGrammar.OtherFirstLetter(member.Name) : member.Name;
            // "Speed" is written as "speed" only if the map leads that key back to this member. If
            // another member is itself named "speed", the exact name is kept, or the value would
            // be read into the wrong one.
            writer.WritePropertyName(map.TryGet(key, out var named) && named == member ? key : member.Name);
            Write(writer, value, member.Type);
        }
    }

    /// <summary>Whether the object has a member that differs from a fresh instance, so that it needs a "fields" object.</summary>
    public static bool HasAuthoredValues(object target, Type? skipDeclaredOn = null)
    {
        // Does a trial write so that the answer cannot differ from what WriteMembers would output.
        // An empty object is the two bytes "{}", so anything longer means a member was written.
        // The writer must be disposed before the count is read, since that flushes it.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            WriteMembers(writer, target, skipDeclaredOn);
            writer.WriteEndObject();
        }

        return buffer.WrittenCount > 2;
    }

    /// <summary>
    /// The runtime value decides the form; "declared" matters only for records, where it tells
    /// whether "$type" is needed.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, object? value, Type declared)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            case string text:
                writer.WriteStringValue(text);
                return;
            case bool flag:
                writer.WriteBooleanValue(flag);
                return;
            case Enum named:
                // Combined flags give "Left, Top", the form that ParseEnum splits again.
                writer.WriteStringValue(named.ToString());
                return;
            case float single:
                writer.WriteNumberValue(single);
                return;
            case double number:
                writer.WriteNumberValue(number);
                return;
            case decimal money:
                writer.WriteNumberValue(money);
                return;
            case int or long or short or byte or sbyte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            // Kept apart from the other whole numbers because a value above long.MaxValue would
            // overflow in Convert.ToInt64.
            case ulong big:
                writer.WriteNumberValue(big);
                return;
            case Color color:
                // Written as four numbers because two hex digits hold only 256 steps for each
                // part.
                Numbers(writer, color.R, color.G, color.B, color.A);
                return;
            case Vector2 v2:
                Numbers(writer, v2.X, v2.Y);
                return;
            case Vector3 v3:
                Numbers(writer, v3.X, v3.Y, v3.Z);
                return;
            case Vector4 v4:
                Numbers(writer, v4.X, v4.Y, v4.Z, v4.W);
                return;
            case Rect rect:
                Numbers(writer, rect.X, rect.Y, rect.Width, rect.Height);
                return;
            case RectInt cells:
                Numbers(writer, cells.X, cells.Y, cells.Width, cells.Height);
                return;
            case AssetReference asset:
                writer.WriteStringValue(asset.Address);
                return;
            default:
                break;
        }

        var type = value.GetType();
        // Tested before the collection and record forms, so that such a type is not taken apart.
        // Its ToString must give text that its one-string constructor accepts, since that is how
        // it is read back.
        if (type.IsDefined(typeof(AuthoredAsStringAttribute), inherit: false))
        {
            writer.WriteStringValue(value.ToString());
            return;
        }

        // Must come before the IEnumerable test, because a dictionary is enumerable too and would
        // be written as an array of pairs.
        if (value is IDictionary dictionary)
        {
            // If no value type can be found, object is used, and each record among the values then
            // carries its "$type".
            var valueType = CollectionShapes.Dictionary(type)?.Value ?? typeof(object);
            writer.WriteStartObject();
            foreach (DictionaryEntry entry in dictionary)
            {
                writer.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
                Write(writer, entry.Value, valueType);
            }

            writer.WriteEndObject();
            return;
        }

        // Strings never get here, as the switch has already written them; otherwise they would
        // become arrays of characters.
        if (value is IEnumerable items)
        {
            var element = type.IsArray ? type.GetElementType()! : CollectionShapes.List(type)?.Element ?? typeof(object);
            writer.WriteStartArray();
            foreach (var item in items)
            {
                Write(writer, item, element);
            }

            writer.WriteEndArray();
            return;
        }

        writer.WriteStartObject();
        // A boxed nullable has the underlying type, so the declared type is unwrapped first.
        // Without that, a struct in a nullable member would be given a "$type" it does not need.
        if (type != (Nullable.GetUnderlyingType(declared) ?? declared))
        {
            writer.WriteString(ValueBinder.TypeKey, ContentTypes.NameOf(type));
        }

        // A nested record is compared with a fresh instance of its own class, not with the one its
        // owner starts with, because the binder also builds it anew.
        WriteMembers(writer, value);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Returns null for a class without a public parameterless constructor, which makes
    /// WriteMembers write all the members it does not skip. Structs can always be created.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    private static object? Fresh(Type type)
    {
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        return type.GetConstructor(Type.EmptyTypes) is null ? null : Activator.CreateInstance(type);
    }

    /// <summary>Two values are the same when they write the same text.</summary>
    private static bool Same(object? value, object? fresh, Type declared)
    {
        // Settles equal scalars cheaply. Two separate lists that both hold 1 and 2 are not Equal,
        // but both render as [1,2] and so count as the same.
        if (Equals(value, fresh))
        {
            return true;
        }

        return Text(value, declared) == Text(fresh, declared);
    }

    /// <summary>
    /// The buffer is read after the using block, because the writer passes on its last bytes only
    /// when it is flushed or disposed.
    /// </summary>
    private static string Text(object? value, Type declared)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            Write(writer, value, declared);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A part that is NaN or infinite makes WriteNumberValue throw, as JSON has no number for it.
    /// </summary>
    private static void Numbers(Utf8JsonWriter writer, params ReadOnlySpan<float> parts)
    {
        writer.WriteStartArray();
        foreach (var part in parts)
        {
            writer.WriteNumberValue(part);
        }

        writer.WriteEndArray();
    }
}
