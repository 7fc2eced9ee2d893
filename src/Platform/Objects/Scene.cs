namespace LastStraw.Platform.Objects;

/// <summary>A set of root objects loaded together and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Placed in the background and not yet activated: its objects sleep.</summary>
    public bool IsHeld { get; internal set; }

    public IReadOnlyList<Transform> Roots => _roots;

    public GameObject[] GetRootGameObjects() => [.. _roots.Select(r => r.GameObject)];

    /// <summary>Finds an object by a path from the roots ("Canvas/Panel/Button").</summary>
    public GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.GameObject.Name != rootName)
            {
                continue;
            }

            var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(Transform root) => _roots.Add(root);

    internal void RemoveRoot(Transform root) => _roots.Remove(root);

    internal int RootIndexOf(Transform root) => _roots.IndexOf(root);

    internal void MoveRoot(Transform root, int index)
    {
        _roots.Remove(root);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }
}
