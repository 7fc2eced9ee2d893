using System.Reflection;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Assets;

/// <summary>
/// A read prefab file: an object tree with its components and their authored values, every type, field
/// and reference already checked. Each <see cref="Instantiate"/> makes a fresh copy of the tree.
/// </summary>
public sealed class Prefab
{
    private readonly PrefabObject[] _objects;

    internal Prefab(string file, PrefabObject[] objects)
    {
        File = file;
        _objects = objects;
    }

    /// <summary>The root object's name.</summary>
    public string Name => _objects[0].Name;

    /// <summary>The file it was read from, as messages name it.</summary>
    public string File { get; }

    public int ObjectCount => _objects.Length;

    /// <summary>
    /// Makes the tree under <paramref name="parent"/> (or at the scene's root), named like the prefab plus
    /// "(Clone)". The tree stays inactive until every object, component and field is in place; then the
    /// root takes its authored active state and Awake and OnEnable run as for <see cref="GameObject.AddComponent{T}"/>.
    /// </summary>
    /// <param name="parent">The new tree's parent, or null for the root of the engine's target scene.</param>
    /// <param name="instantiateInWorldSpace">Whether the authored root position is a world position rather than one relative to the parent.</param>
    public GameObject Instantiate(Transform? parent = null, bool instantiateInWorldSpace = false)
    {
        var engine = parent?.GameObject.Engine ?? Engine.Current;
        var objects = new GameObject[_objects.Length];
        var root = new GameObject(engine, Name + "(Clone)");
        root.SetActive(false);
        objects[0] = root;
        Place(root, _objects[0]);
        for (var i = 1; i < _objects.Length; i++)
        {
            var node = _objects[i];
            var created = new GameObject(engine, node.Name);
            created.Transform.SetParent(objects[node.Parent].Transform, false);
            Place(created, node);
            created.SetActive(node.Active);
            objects[i] = created;
        }

        try
        {
            for (var i = 0; i < _objects.Length; i++)
            {
                foreach (var component in _objects[i].Components)
                {
                    objects[i].AddComponent(component.Type);
                }
            }

            Fill(objects);
        }
        catch
        {
            // Nothing of a tree that could not be finished stays behind; none of its components woke.
            GameObject.Destroy(root);
            throw;
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, instantiateInWorldSpace);
        }

        root.SetActive(_objects[0].Active);
        return root;
    }

    public override string ToString() => File;

    private static void Place(GameObject gameObject, PrefabObject node)
    {
        gameObject.Layer = node.Layer;
        gameObject.Tag = node.Tag;
        var transform = gameObject.Transform;
        transform.LocalPosition = node.Position;
        transform.LocalEulerAngles = node.Rotation;
        transform.LocalScale = node.Scale;
    }

    private void Fill(GameObject[] objects)
    {
        var context = new InstanceContext(objects);
        for (var i = 0; i < _objects.Length; i++)
        {
            var components = _objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                var target = objects[i].Components[c];
                foreach (var member in components[c].Members)
                {
                    try
                    {
                        member.Slot.Set(target, member.Value.Create(context));
                    }
                    catch (TargetInvocationException ex)
                    {
                        throw new ContentException(File, _objects[i].Path, $"{components[c].Type.Name}.{member.Slot.Name}", $"setting it failed: {ex.InnerException?.Message}", ex);
                    }
                }
            }
        }
    }
}
