/*
 * Turns authored JSON into checked ValueNode trees, choosing the accepted form by the C# type of
 * the member rather than by the look of the JSON. Bind is the centre: it tests the type against
 * one family after another and calls itself through BindItems, BindDictionary and BindMembers for
 * nested values. The ReadContext goes along on every call and carries the current field path, the
 * optional asset source and the optional list of pending object references. Each Push on its path
 * is matched by a Pop once the nested value is bound. A value that does not fit ends the read with
 * the exception made by context.Fail, so no partly bound node is returned.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Serialization;

/// <summary>Checks an authored JSON value against the member's type and turns it into a <see cref="ValueNode"/>.</summary>
internal static class ValueBinder
{
    /// <summary>
    /// Reserved key that names the class of a record. ValueWriter writes it, BindRecord reads it
    /// and BindMembers skips it, so no authored member can be set under this name.
    /// </summary>
    public const string TypeKey = "$type";

    /// <summary>
    /// Picks the node for one value; the first matching type test wins, so the order of the
    /// branches matters. Scalars and mathematics types become constants at once, strings for asset
    /// references wait for Create, and containers recurse with the type of their element or member.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Reason)]
    public static ValueNode Bind(JsonElement json, Type type, ReadContext context)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // A non-nullable struct that is authored as a string takes null as its default
            // instance. Other non-nullable value types refuse it, so null for an int fails with
            // "null is not a whole number (Int32)".
            if (type.IsValueType && underlying is null && IsAuthoredAsString(type))
            {
                return new ConstantNode(Activator.CreateInstance(type));
            }

            return !type.IsValueType || underlying is not null
                ? ConstantNode.Null
                : throw context.Fail($"null is not {Describe(type)}");
        }

        // From here on int? is treated as int. Null is already dealt with, and a boxed int can be
        // stored in an int? member.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? new ConstantNode(json.GetString()) : throw Expected(json, type, context);
        }

        if (type == typeof(bool))
        {
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantNode(json.GetBoolean()) : throw Expected(json, type, context);
        }

        if (type.IsEnum)
        {
            return new ConstantNode(BindEnum(json, type, context));
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return new ConstantNode(BindNumber(json, type, context));
        }

        if (BindMathematics(json, type, context) is { } value)
        {
            return new ConstantNode(value);
        }

        // Must come before the branch that reads a string as an asset path, or "Body/Head" in a
        // Transform member would be looked up as an asset instead of an object.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return BindObjectReference(json, type, context);
        }

        // The node keeps only the type and the text and calls the constructor later, once for each
        // instance. The type therefore needs a public constructor that takes one string.
        if (typeof(AssetReference).IsAssignableFrom(type) || IsAuthoredAsString(type))
        {
            if (json.ValueKind != JsonValueKind.String)
            {
                throw Expected(json, type, context);
            }

            var text = json.GetString()!;
            // Blank text is refused only for asset references. Other string-authored types receive
            // it in their constructor and decide for themselves.
            return typeof(AssetReference).IsAssignableFrom(type) && string.IsNullOrWhiteSpace(text)
                ? throw context.Fail("an asset address must not be empty")
                : new StringConstructedNode(type, text);
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return new ArrayNode(type, BindItems(json, type, element, context));
        }

        if (CollectionShapes.Dictionary(type) is { } dictionary)
        {
            return BindDictionary(json, type, dictionary, context);
        }

        if (CollectionShapes.List(type) is { } list)
        {
            return new ListNode(list.Concrete, BindItems(json, type, list.Element, context));
        }

        // A string for a class that no earlier branch claimed is the path of an asset. Structs are
        // left out, so a string for a plain struct ends at the "wrong type" failure below.
        if (json.ValueKind == JsonValueKind.String && !type.IsValueType)
        {
            return BindAsset(json.GetString()!, type, context);
        }

        if (json.ValueKind == JsonValueKind.Object)
        {
            // A type that has a loader lives in its own file, so an inline object is refused with
            // a message that asks for the path. When Assets is null the comparison with true is
            // false, and the object is bound as a record.
            if (context.Assets?.HasLoaderFor(type) == true)
            {
                throw context.Fail($"expected the path of {Describe(type)} (a string), got an object");
            }

            return BindRecord(json, type, context);
        }

        // Reached, for example, by a number or an array given for a record type.
        throw Expected(json, type, context);
    }

    /// <summary>The members of a record, component or settings object; every key must name an authored member.</summary>
    public static MemberValue[] BindMembers(JsonElement json, Type type, ReadContext context)
    {
        // The result follows the order of the file and holds only the members it gives. A member
        // that is left out has no entry, so binding makes up no value for it.
        var map = MemberMap.For(type);
        var members = new List<MemberValue>();
        // Held until the loop ends, because objects nested inside the members rent a set of their
        // own while this one is in use.
        var seen = context.RentNames();
        foreach (var property in json.EnumerateObject())
        {
            if (property.NameEquals(TypeKey))
            {
                continue;
            }

            var name = property.Name;
            // Pushed before the checks, because messages such as "is given twice" do not name the
            // member themselves.
            context.Push(name);
            if (!seen.Add(name))
            {
                throw context.Fail("is given twice");
            }

            if (!map.TryGet(name, out var slot))
            {
                throw context.Fail(UnknownMember(type, name, map));
            }

            // The slot supplies the declared type, so the same JSON can bind differently in two
            // members: "A" is text for a string but a name to look up for an enum.
            members.Add(new MemberValue(slot, Bind(property.Value, slot.Type, context)));
            context.Pop();
        }

        context.ReturnNames(seen);
        return [.. members];
    }

    /// <summary>The class named by "$type", which must be a concrete class assignable to <paramref name="declared"/>.</summary>
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
    public static Type ResolveClass(JsonElement name, Type declared, ReadContext context)
    {
        // The checks build on each other: the name must be a string before it can be resolved, and
        // the type must be resolved before it can be compared with the declared one. A class that
        // exists but does not fit the member gets a different message from one that is unknown.
        if (name.ValueKind != JsonValueKind.String)
        {
            throw context.Fail($"\"{TypeKey}\" must be a class name, got {Raw(name)}");
        }

        if (!ContentTypes.TryResolve(name.GetString()!, out var type, out var problem))
        {
            throw context.Fail($"unknown type: {problem}");
        }

        if (!declared.IsAssignableFrom(type))
        {
            throw context.Fail($"{ContentTypes.NameOf(type!)} is not {Describe(declared)}");
        }

        if (type!.IsAbstract || type.IsInterface)
        {
            throw context.Fail($"{ContentTypes.NameOf(type)} is abstract; name a concrete class");
        }

        return type;
    }

    /// <summary>
    /// Quotes the authored text in messages. Text longer than 60 characters is cut to its first 57
    /// and "...", so a large object does not flood the message.
    /// </summary>
    public static string Raw(JsonElement json) => ValueGrammar.Raw(json);

    /// <summary>
    /// Settles the class and the way to construct it before any member is bound, so a class that
    /// cannot be made is reported ahead of mistakes in its members.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    private static RecordNode BindRecord(JsonElement json, Type declared, ReadContext context)
    {
        var type = json.TryGetProperty(TypeKey, out var named) ? ResolveClass(named, declared, context) : declared;
        // ResolveClass has already refused abstract classes named in the file. This catches the
        // declared type itself being abstract or an interface when no "$type" is given, and so the
        // message asks for one.
        if (type.IsAbstract || type.IsInterface)
        {
            throw context.Fail($"{ContentTypes.NameOf(type)} is abstract; name a concrete class with \"{TypeKey}\"");
        }

        // Stays null for a struct and for a class with a parameterless constructor, public or not.
        // Only a class without one needs a constructor whose parameters are its members, as a
        // positional record has.
        ConstructorInfo? positional = null;
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            positional = RecordNode.PositionalConstructor(type)
                ?? throw context.Fail($"{ContentTypes.NameOf(type)} has neither a parameterless constructor nor one whose parameters are its members, so a file cannot make one");
        }

        return new RecordNode(type, BindMembers(json, type, context), positional);
    }

    /// <summary>
    /// Loads the asset while the file is being read, so a wrong path fails here with the field at
    /// hand and not when an instance is made. The loaded object goes into a constant node, unlike
    /// an asset reference, which is constructed for each instance.
    /// </summary>
    private static ConstantNode BindAsset(string path, Type type, ReadContext context)
    {
        if (context.Assets is null)
        {
            throw context.Fail($"this file is read without its content folder, so it cannot load the {ShortName(type)} asset '{path}'; keep the path in a string field");
        }

        try
        {
            // A missing asset and a broken one get different messages, and the broken one keeps
            // its cause as the inner exception. Exceptions of other kinds pass through unchanged.
            return new ConstantNode(context.Assets.LoadReferenced(path, type));
        }
        catch (MissingAssetException)
        {
            throw context.Fail($"dangling reference: no {ShortName(type)} asset at '{path}'");
        }
        catch (Exception ex) when (ex is InvalidDataException or ContentException)
        {
            throw context.Fail($"the {ShortName(type)} asset '{path}' is broken: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Returns a node whose target is not known yet and records it for a later step, because the
    /// path may name an object that has not been read.
    /// </summary>
    private static ObjectReferenceNode BindObjectReference(JsonElement json, Type type, ReadContext context)
    {
        // Without a reference list the file has no object tree to search. A timeline gets its own
        // message because it can name scene objects through another type of field.
        if (context.References is null)
        {
            throw context.Fail(context.Kind == ContentFileKind.Timeline
                ? $"a timeline names scene objects with a SceneReference<{ShortName(type)}> field, not a {ShortName(type)} field"
                : $"a settings asset cannot refer to a scene object ({ShortName(type)})");
        }

        if (json.ValueKind != JsonValueKind.String)
        {
            throw context.Fail($"expected the path of an object in this prefab (\"Body/Head\", \".\" for the root), got {Raw(json)}");
        }

        var node = new ObjectReferenceNode(type);
        // The list holds the same node that is returned, so resolving the entry reaches the value
        // already placed in the tree. Both paths are taken now because the context moves on to
        // other fields before the reference is resolved.
        context.References.Add(new PendingReference(node, json.GetString()!, context.ObjectPath, context.FieldPath));
        return node;
    }

    /// <summary>
    /// Binds each item in order into an array of exactly the JSON length; an empty array gives no
    /// nodes. It serves arrays and lists alike, and "type" is used only to describe the whole in a
    /// failure.
    /// </summary>
    private static ValueNode[] BindItems(JsonElement json, Type type, Type element, ReadContext context)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected(json, type, context);
        }

        var items = new ValueNode[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index is pushed before i is advanced, so a failure in the third item is reported
            // under index 2.
            context.PushIndex(i);
            items[i++] = Bind(item, element, context);
            context.Pop();
        }

        return items;
    }

    /// <summary>
    /// Dictionaries are JSON objects, so a key arrives as text and is converted by BindKey, while
    /// its value goes back through Bind. Entries keep the order of the file.
    /// </summary>
    private static DictionaryNode BindDictionary(JsonElement json, Type type, (Type Concrete, Type Key, Type Value) shape, ReadContext context)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Expected(json, type, context);
        }

        var entries = new List<KeyValuePair<object, ValueNode>>();
        var seen = context.RentNames();
        foreach (var property in json.EnumerateObject())
        {
            var name = property.Name;
            context.PushKey(name);
            // The repeat check works on the key text as written, before conversion.
            if (!seen.Add(name))
            {
                throw context.Fail("is given twice");
            }

            var key = BindKey(name, shape.Key, context);
            entries.Add(new(key, Bind(property.Value, shape.Value, context)));
            context.Pop();
        }

        context.ReturnNames(seen);

        return new DictionaryNode(shape.Concrete, [.. entries]);
    }

    /// <summary>
    /// JSON keys are always text, so keys that are neither strings nor enums are read as a whole
    /// number and then converted. For a byte key "12" gives 12, while "300" overflows and "1.5" or
    /// " 12" fails to parse; these end in the same message.
    /// </summary>
    private static object BindKey(string text, Type type, ReadContext context)
    {
        if (type == typeof(string))
        {
            return text;
        }

        if (type.IsEnum)
        {
            return ParseEnum(text, type, context);
        }

        try
        {
            return Convert.ChangeType(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException)
        {
            throw context.Fail($"the key '{text}' is not {Describe(type)}");
        }
    }

    private static object BindEnum(JsonElement json, Type type, ReadContext context) =>
        json.ValueKind == JsonValueKind.String ? ParseEnum(json.GetString()!, type, context) : throw Expected(json, type, context);

    /// <summary>
    /// Shared by enum values and enum keys. A single name is answered from the table, and only text
    /// that is not found there goes on to be split or refused.
    /// </summary>
    private static object ParseEnum(string text, Type type, ReadContext context)
    {
        var names = EnumNames.For(type);
        if (names.Values.TryGetValue(text, out var value))
        {
            return value;
        }

        // Flags combine names: "Left, Top".
        var parts = names.IsFlags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        // For an enum without flags the one part is the text that has just failed, so the loop
        // only builds the message. A trailing comma, as in "Left,", leaves an empty part that is
        // looked up like the others.
        for (var i = 0; i < parts.Length; i++)
        {
            if (!names.Values.TryGetValue(parts[i], out var part))
            {
                var near = names.NearMiss(parts[i]) is { } name ? $"; did you mean '{name}'?" : string.Empty;
                throw context.Fail($"unknown {type.Name} name '{parts[i]}' (one of {names.List}){near}");
            }

            // Each part is replaced by the enum's own name for the value found, so Enum.Parse gets
            // a spelling it knows even if the table accepted another. Enum.Parse would also take
            // digits, which is why the table is asked first.
            parts[i] = Enum.GetName(type, part) ?? part.ToString()!;
        }

        return Enum.Parse(type, string.Join(", ", parts));
    }

    /// <summary>
    /// Boxes the number in exactly the member's type, since a boxed int cannot be unboxed as a long
    /// or a byte. A char takes this path too, because it counts as a primitive, but is authored as
    /// a string of length one.
    /// </summary>
    private static object BindNumber(JsonElement json, Type type, ReadContext context)
    {
        if (type == typeof(char))
        {
            return json.ValueKind == JsonValueKind.String && json.GetString() is { Length: 1 } one ? one[0] : throw Expected(json, type, context);
        }

        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Expected(json, type, context);
        }

        // Null marks a number that does not fit: 300 for a byte, 1.5 for an int, or 1e39 for a
        // float, which becomes infinite in the cast. Primitives without a number code, such as
        // nint, reach the last arm.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Int32 => json.TryGetInt32(out var i) ? i : null,
            TypeCode.Single => json.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : null,
            TypeCode.Double => json.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Int64 => json.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => json.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => json.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => json.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt16 => json.TryGetUInt16(out var us) ? us : null,
            TypeCode.UInt32 => json.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => json.TryGetUInt64(out var ul) ? ul : null,
            TypeCode.Decimal => json.TryGetDecimal(out var m) ? m : null,
            _ => throw context.Fail($"a file cannot set a value of type {type.Name}"),
        };
        return value ?? throw context.Fail($"{Raw(json)} is out of range for {Describe(type)}");
    }

    /// <summary>
    /// Returns null only when the type is not one of these, which tells Bind to try the next
    /// family. Bad JSON for a matching type throws instead, so it cannot slip through to the record
    /// branch.
    /// </summary>
    private static object? BindMathematics(JsonElement json, Type type, ReadContext context)
    {
        if (type == typeof(Color))
        {
            // TryColor words its own problem, since a malformed hex string and a part outside 0 to
            // 1 need different explanations.
            return ValueGrammar.TryColor(json, out var color, out var problem) ? color : throw context.Fail(problem);
        }

        if (type == typeof(Vector2))
        {
            Span<float> v = stackalloc float[2];
            return ValueGrammar.TryVector(json, 2, v) ? new Vector2(v[0], v[1]) : throw Expected(json, type, context);
        }

        if (type == typeof(Vector3))
        {
            Span<float> v = stackalloc float[3];
            // Two parts are enough: [1, 2] sets x and y, and TryVector leaves v[2] as the buffer
            // holds it.
            return ValueGrammar.TryVector(json, 2, v) ? new Vector3(v[0], v[1], v[2]) : throw Expected(json, type, context);
        }

        if (type == typeof(Vector4))
        {
            Span<float> v = stackalloc float[4];
            return ValueGrammar.TryVector(json, 4, v) ? new Vector4(v[0], v[1], v[2], v[3]) : throw Expected(json, type, context);
        }

        if (type == typeof(Rect))
        {
            var v = Numbers(json, type, 4, 4, context);
            return new Rect(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(RectInt))
        {
            var v = Numbers(json, type, 4, 4, context);
            // Refuses a fraction instead of letting the casts below cut it off: [0, 0, 2.5, 3]
            // fails and does not become a width of 2.
            if (v.Any(n => n != MathF.Round(n)))
            {
                throw context.Fail($"expected {Describe(type)} of whole numbers, got {Raw(json)}");
            }

            return new RectInt((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
        }

        return null;
    }

    /// <summary>Reads [x, y, …] with between <paramref name="min"/> and <paramref name="max"/> finite numbers.</summary>
    public static float[] Numbers(JsonElement json, Type type, int min, int max, ReadContext context) =>
        TryNumbers(json, min, max, out var values) ? values : throw Expected(json, type, context);

    /// <summary>
    /// Takes only the array form, although TryVector also reads an object with x and y. On failure
    /// "values" is empty and never half filled, because the buffer is handed over only after each
    /// item has proved finite.
    /// </summary>
    public static bool TryNumbers(JsonElement json, int min, int max, out float[] values)
    {
        values = [];
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() is var n && (n < min || n > max))
        {
            return false;
        }

        var read = new float[n];
        if (!ValueGrammar.TryVector(json, min, read))
        {
            return false;
        }

        values = read;
        return true;
    }

    private static ContentException Expected(JsonElement json, Type type, ReadContext context) =>
        context.Fail($"wrong type: expected {Describe(type)}, got {Raw(json)}");

    /// <summary>
    /// Chooses the most helpful hint: a similar authored name first, then whether the exact name
    /// exists on the type but cannot be authored, and otherwise the plain message.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    private static string UnknownMember(Type type, string name, MemberMap map)
    {
        var text = $"unknown field: {ContentTypes.NameOf(type)} has no authored field or property '{name}'";
        if (map.NearMiss(name) is { } near)
        {
            return text + $"; did you mean '{near}'?";
        }

        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        return type.GetField(name, all) is not null || type.GetProperty(name, all) is not null
            ? text + " (it exists but is not authored: private without [SerializeField], read-only, static or a delegate)"
            : text;
    }

    /// <summary>
    /// Makes generic names readable by cutting at the backtick and adding the arguments,
    /// recursively: SceneReference`1 of Transform becomes SceneReference&lt;Transform&gt;.
    /// </summary>
    private static string ShortName(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(", ", type.GetGenericArguments().Select(ShortName))}>" : type.Name;

    /// <summary>
    /// Also looks at the open generic definition, where the attribute of a generic type is written.
    /// Base classes are not searched, so a subclass needs its own attribute.
    /// </summary>
    private static bool IsAuthoredAsString(Type type) =>
        type.IsDefined(typeof(AuthoredAsStringAttribute), false) || (type.IsGenericType && type.GetGenericTypeDefinition().IsDefined(typeof(AuthoredAsStringAttribute), false));

    /// <summary>
    /// Gives a phrase that fits after both "expected" and "is not". It should change together with
    /// Bind, or messages will ask for forms that are not accepted.
    /// </summary>
    public static string Describe(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Must come before the type codes, because an enum reports the code of its underlying type
        // and would be described as a whole number.
        if (type.IsEnum)
        {
            return $"the name of a {type.Name} value";
        }

        // The arms with conditions run from specific to general, and the first match wins. A type
        // authored as a string is therefore described as one even if it also has the shape of a
        // list.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "true or false",
            TypeCode.String => "a string",
            TypeCode.Char => "a one-character string",
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => $"a number ({type.Name})",
            TypeCode.Int32 or TypeCode.Int64 or TypeCode.Int16 or TypeCode.Byte or TypeCode.SByte
                or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => $"a whole number ({type.Name})",
            _ when type == typeof(Color) => "a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]",
            _ when type == typeof(Vector2) => "[x, y] or {\"x\", \"y\"}",
            _ when type == typeof(Vector3) => "[x, y], [x, y, z] or {\"x\", \"y\", \"z\"}",
            _ when type == typeof(Vector4) => "[x, y, z, w] or {\"x\", \"y\", \"z\", \"w\"}",
            _ when type == typeof(Rect) || type == typeof(RectInt) => "[x, y, width, height]",
            _ when typeof(AssetReference).IsAssignableFrom(type) => "an asset address (a string)",
            _ when IsAuthoredAsString(type) => $"a {ShortName(type)} (a string)",
            _ when type.IsArray || CollectionShapes.List(type) is not null => $"a list ({type.Name}) as a JSON array",
            _ when CollectionShapes.Dictionary(type) is not null => $"a dictionary ({type.Name}) as a JSON object",
            _ => $"a {type.Name}",
        };
    }
}
