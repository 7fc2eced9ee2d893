/*
 * Holds the parent and child links of the scene tree and turns local position, rotation and scale
 * into a cached world matrix and world Z. Setters store the local value and call MarkDirty, which
 * spreads down the tree; a later read of LocalToWorld or Position calls Refresh, which brings the
 * ancestors up to date first. World rotation and scale are not cached but combined up the parents
 * on each read. SetParent relinks the tree, then has GameObject update the scene and active state.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Objects;

/// <summary>
/// Position, rotation (Euler degrees; only Z turns a 2D object) and scale of an object, relative to its
/// parent. World values are derived lazily and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private float _worldZ;
    /// <summary>
    /// A clean transform has clean ancestors, because Refresh reads the parent first. So below a
    /// dirty transform all are dirty too, and MarkDirty relies on that.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_localToWorld.Translation, _worldZ);
        }

        set
        {
            // A root's local space is the world. Otherwise X and Y go through the parent's inverse
            // and Z is a plain difference: under an unrotated parent at X 10 with scale 2, world X
            // 14 becomes local X 2.
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var local = Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    public Vector3 EulerAngles
    {
        // Sums the angles up the tree without wrapping, so 350 under a parent at 20 reads as 370.
        get => Parent is null ? _localEuler : _localEuler + Parent.EulerAngles;
        set => LocalEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>The world scale, ignoring any skew that rotation under non-uniform scale makes.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => Parent is null ? GameObject.Scene?.RootIndexOf(this) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>
    /// The index is the final position, because the transform is removed before the clamp and
    /// insert. In A, B, C, moving A to 2 leaves B, C, insert at 2 gives B, C, A.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.MoveRoot(this, index);
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        GameObject.Engine.MarkHierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// The clamp turns this oversized index into the end of the list.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Also catches a transform given itself as parent. A cycle would leave walks such as Root
        // and ActiveInHierarchy without an end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'");
            }
        }

        // The world values and active state must be taken while the old parent is still linked,
        // since they are worked out through Parent.
        var worldPosition = Position;
        var worldEuler = EulerAngles;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null)
        {
            GameObject.Scene?.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            // Scene is left as it was, so a detached object becomes a root in the scene of its
            // former parent.
            GameObject.Scene?.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }

        // Otherwise the local values are kept and the object shifts with its new parent's space.
        if (worldPositionStays)
        {
            Position = worldPosition;
            EulerAngles = worldEuler;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Solves for the local scale per axis: world scale 6 under a parent scale of 3 gives
            // 2.
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        // Needed even when no local value was set, as the cached matrix still reflects the old
        // parent.
        MarkDirty();
        GameObject.Engine.MarkHierarchyChanged();
        // Comes last, so hooks run by the active change find the links, scene and local values
        // already in place.
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // Takes the first child with each name and does not backtrack: if two children are called
        // Body and only the second has a Head, "Body/Head" gives null. Empty parts are dropped, so
        // a lone slash gives this transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The path of names from <paramref name="ancestor"/> (exclusive) down to this transform.</summary>
    public string PathFrom(Transform? ancestor)
    {
        var names = new Stack<string>();
        // Climbs from the leaf, and the stack reverses the names into top-down order. If ancestor
        // is null or not above this transform, the path starts at the root.
        for (var t = this; t is not null && t != ancestor; t = t.Parent)
        {
            names.Push(t.GameObject.Name);
        }

        return string.Join('/', names);
    }

    /// <summary>
    /// Holds at any depth and also for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>The local point of a world point; the origin when the transform is collapsed (a zero scale).</summary>
    public Vector2 InverseTransformPoint(Vector2 world) =>
        TryInverseTransformPoint(world, out var local) ? local : Vector2.Zero;

    /// <summary>False when the transform is collapsed (a zero scale), so no world point lies inside it.</summary>
    public bool TryInverseTransformPoint(Vector2 world, out Vector2 local)
    {
        if (Matrix3x2.Invert(LocalToWorld, out var inverse))
        {
            local = Vector2.Transform(world, inverse);
            return true;
        }

        local = default;
        return false;
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>
    /// Removes only the list entry; the child's Parent reference stays set.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// A zero parent scale cannot be undone, so the world value is kept instead of producing
    /// infinity or NaN.
    /// </summary>
    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    private void MarkDirty()
    {
        // Stopping here keeps repeated setter calls cheap: the descendants were marked when this
        // one was.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // The leftmost matrix applies first: scale, then rotation, then translation. With scale 2,
        // a turn of 90 degrees and position (10, 0), the local point (1, 0) goes to (2, 0), (0, 2)
        // and then (10, 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
            * Matrix3x2.CreateRotation(_localEuler.Z * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldZ = _localPosition.Z;
        }
        else
        {
            // The parent's matrix goes on the right, so it applies after the local one; reading it
            // refreshes the parent if needed. Z is only summed, untouched by scale or rotation.
            _localToWorld = local * Parent.LocalToWorld;
            _worldZ = _localPosition.Z + Parent.Position.Z;
        }

        _dirty = false;
    }
}
