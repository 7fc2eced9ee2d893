/*
 * Turns a prefab's JSON into a flat list of objects in two passes. ReadObject walks the tree
 * recursively and adds each object before its children, while object references wait in the shared
 * ReadContext. ResolveReferences runs only when the list is complete, because a reference may
 * point to an object read later. The context also tracks the current object path and field, so
 * pushes and pops must stay paired for messages to name the right place. The first fault throws
 * and ends the compile.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Serialization;

/// <summary>Reads a prefab's object tree, then checks every object reference against the finished tree.</summary>
internal static class PrefabCompiler
{
    /// <summary>
    /// Only the unknown-field message uses this list; the switch in ReadObject decides what is
    /// accepted, so a new key belongs in both.
    /// </summary>
    private static readonly string[] _objectKeys = ["name", "active", "layer", "tag", "position", "rotation", "scale", "components", "children"];

    public static Prefab Compile(JsonElement root, string file, string defaultName, ContentLibrary assets)
    {
        var context = new ReadContext(file, assets, ContentFileKind.Prefab);
        var objects = new List<PrefabObject>();
        ReadObject(root, -1, null, defaultName, objects, context);
        ResolveReferences(objects, context);
        return new Prefab(file, [.. objects]);
    }

    private static void ReadObject(JsonElement json, int parent, string? parentPath, string defaultName, List<PrefabObject> objects, ReadContext context)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw context.Fail($"wrong type: an object must be a JSON object, got {ValueBinder.Raw(json)}");
        }

        var name = defaultName;
        // The name is read ahead of the other keys, wherever it stands in the object, because the
        // path built from it is needed by their error messages and by the children. A slash is
        // refused since it separates the names in a path.
        if (json.TryGetProperty("name", out var named))
        {
            context.Push("name");
            name = named.ValueKind == JsonValueKind.String && named.GetString() is { Length: > 0 } text && !text.Contains('/', StringComparison.Ordinal)
                ? text
                : throw context.Fail($"wrong type: expected a non-empty name without '/', got {ValueBinder.Raw(named)}");
            context.Pop();
        }

        var path = parentPath is null ? name : parentPath + "/" + name;
        context.ObjectPath = path;
        var node = new PrefabObject { Name = name, Path = path, Parent = parent };
        // Taken before the add, so it is this object's own position, which its children store as
        // Parent; the root gets 0.
        var index = objects.Count;
        objects.Add(node);
        var seen = context.RentNames();
        JsonElement? children = null;
        foreach (var property in json.EnumerateObject())
        {
            var key = property.Name;
            context.Push(key);
            // The JSON reader hands over a repeated key each time it occurs, so this set is what
            // catches it. The key is already pushed, so the message names it.
            if (!seen.Add(key))
            {
                throw context.Fail("is given twice");
            }

            var value = property.Value;
            switch (key)
            {
                // Already read above; without this case the key would be reported as unknown.
                case "name":
                    break;
                case "active":
                    node.Active = (bool)((ConstantNode)ValueBinder.Bind(value, typeof(bool), context)).Value!;
                    break;
                case "layer":
                    node.Layer = ReadLayer(value, context);
                    break;
                case "tag":
                    node.Tag = (string?)((ConstantNode)ValueBinder.Bind(value, typeof(string), context)).Value ?? throw context.Fail("a tag cannot be null");
                    break;
                case "position":
                    node.Position = (Vector3)((ConstantNode)ValueBinder.Bind(value, typeof(Vector3), context)).Value!;
                    break;
                case "rotation":
                    node.Rotation = ReadRotation(value, context);
                    break;
                case "scale":
                    node.Scale = ReadScale(value, context);
                    break;
                case "components":
                    ReadComponents(value, node, context);
                    break;
                case "children":
                    // Kept until the loop ends, so the children cannot change ObjectPath while
                    // this object's own fields are still being read, whatever the order of the
                    // keys.
                    children = value;
                    break;
                default:
                    throw context.Fail($"unknown field: an object has no '{key}' (one of {string.Join(", ", _objectKeys)})");
            }

            context.Pop();
        }

        // Returned before the recursion, so the children reuse this set instead of each level
        // holding its own.
        context.ReturnNames(seen);

        if (children is not { } list)
        {
            return;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            // The loop has already popped this key, so it is pushed again for the message.
            context.Push("children");
            throw context.Fail($"wrong type: expected an array of objects, got {ValueBinder.Raw(list)}");
        }

        foreach (var child in list.EnumerateArray())
        {
            ReadObject(child, index, path, "GameObject", objects, context);
        }

        context.ObjectPath = path;
    }

    private static void ReadComponents(JsonElement json, PrefabObject node, ReadContext context)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw context.Fail($"wrong type: expected an array of components, got {ValueBinder.Raw(json)}");
        }

        var i = 0;
        foreach (var entry in json.EnumerateArray())
        {
            context.PushIndex(i++);
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(ValueBinder.TypeKey, out var typeName))
            {
                throw context.Fail($"a component must be an object with \"{ValueBinder.TypeKey}\", got {ValueBinder.Raw(entry)}");
            }

            context.Push(ValueBinder.TypeKey);
            var type = ValueBinder.ResolveClass(typeName, typeof(Component), context);
            // Checked while reading, so the message can name the file and the component's place in
            // it.
            if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is null)
            {
                throw context.Fail($"{ContentTypes.NameOf(type)} has no public parameterless constructor, so it cannot be added");
            }

            context.Pop();

            // A component's members are named from the component ("SpriteRenderer.color").
            var outer = context.BeginComponent(type.Name);
            node.Components.Add(new PrefabComponent(type, ValueBinder.BindMembers(entry, type, context)));
            // Drops the component's segment and restores the outer start of the field path; the
            // Pop after it removes the index pushed at the top of the loop.
            context.EndComponent(outer);
            context.Pop();
        }
    }

    /// <summary>
    /// Writes the indexes it finds into the reference nodes themselves, which
    /// ObjectReferenceNode.Create later uses to pick the target from an instance's objects.
    /// </summary>
    private static void ResolveReferences(List<PrefabObject> objects, ReadContext context)
    {
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal) { ["."] = 0 };
        for (var i = 1; i < objects.Count; i++)
        {
            // Keys are relative to the root: under a root "Tank", "Tank/Turret/Gun" loses its
            // first 5 characters and becomes "Turret/Gun". Where objects share a path, TryAdd
            // keeps the first one listed.
            byPath.TryAdd(objects[i].Path[(objects[0].Path.Length + 1)..], i);
        }

        foreach (var reference in context.References!)
        {
            // Brings the written forms to one key: "./Turret/" becomes "Turret", while "./", "/"
            // and an empty path all end up as ".", the root.
            var path = reference.Path.Trim().TrimEnd('/');
            if (path.StartsWith("./", StringComparison.Ordinal))
            {
                path = path[2..];
            }

            if (!byPath.TryGetValue(path.Length == 0 ? "." : path, out var target))
            {
                throw new ContentException(context.File, reference.ObjectPath, reference.Field, $"dangling reference: no object '{reference.Path}' below the root '{objects[0].Name}'");
            }

            reference.Node.ObjectIndex = target;
            var type = reference.Node.TargetType;
            // These two need no component, so ComponentIndex stays at -1.
            if (type == typeof(GameObject) || type == typeof(Transform))
            {
                continue;
            }

            // Takes the object's first component, in file order, whose class is the wanted type,
            // derives from it or implements it.
            reference.Node.ComponentIndex = objects[target].Components.FindIndex(c => type.IsAssignableFrom(c.Type));
            if (reference.Node.ComponentIndex < 0)
            {
                throw new ContentException(context.File, reference.ObjectPath, reference.Field, $"dangling reference: the object '{objects[target].Path}' has no {type.Name} component");
            }
        }
    }

    private static int ReadLayer(JsonElement json, ReadContext context)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var layer = context.Library.ObjectLayers.NameToLayer(json.GetString()!);
            return layer >= 0 ? layer : throw context.Fail($"unknown layer name '{json.GetString()}'");
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number; for a
        // fraction such as 2.5 it returns false.
        return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var number) && number is >= 0 and < 32
            ? number
            : throw context.Fail($"wrong type: expected a layer name or a number from 0 to 31, got {ValueBinder.Raw(json)}");
    }

    private static Vector3 ReadRotation(JsonElement json, ReadContext context)
    {
        // A lone number turns about z: 90 gives (0, 0, 90).
        if (Scalar(json) is { } degrees)
        {
            return new Vector3(0f, 0f, degrees);
        }

        return ValueBinder.TryNumbers(json, 3, 3, out var v)
            ? new Vector3(v[0], v[1], v[2])
            : throw context.Fail($"wrong type: expected degrees about z (a number) or [x, y, z], got {ValueBinder.Raw(json)}");
    }

    private static Vector3 ReadScale(JsonElement json, ReadContext context)
    {
        // A lone number scales all three axes, so 2 gives (2, 2, 2); with two numbers z stays 1,
        // so [2, 3] gives (2, 3, 1).
        if (Scalar(json) is { } uniform)
        {
            return new Vector3(uniform);
        }

        return ValueBinder.TryNumbers(json, 2, 3, out var v)
            ? new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1f)
            : throw context.Fail($"wrong type: expected a number, [x, y] or [x, y, z], got {ValueBinder.Raw(json)}");
    }

    /// <summary>
    /// The finite test follows the cast to float, since a number such as 1e39 fits a double but
    /// becomes infinity as a float; it then yields null, like a value that is no number.
    /// </summary>
    private static float? Scalar(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number && (float)json.GetDouble() is var f && float.IsFinite(f) ? f : null;
}
