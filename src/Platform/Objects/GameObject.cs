/*
 * Keeps an object's components and its effective active state in step with its place in the
 * transform tree and its scene. The tree itself lives in Transform, so searches, activation and
 * destruction recurse through Transform.Children and back into the GameObject found there. Code
 * that switches, reparents or moves an object to another scene reads ActiveInHierarchy first and
 * hands the old value to OnHierarchyActiveMaybeChanged, which refreshes components only if the
 * state flipped. The static Destroy methods only queue work on the engine, while DestroyNow and
 * DestroyComponentNow do the teardown.
 */
using System.Diagnostics.CodeAnalysis;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Objects;

/// <summary>A named object in a scene: a transform, a layer, an active flag and its components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// Can still hold destroyed components: DestroyNow marks them but leaves them here, and only
    /// DestroyComponentNow takes one out. The lookups therefore test IsDestroyed.
    /// </summary>
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an object in the engine's active scene (or the scene being built).</summary>
    public GameObject(string name = "GameObject")
        : this(Engine.Current, name)
    {
    }

    /// <summary>
    /// The object starts as a root of its scene, and a later SetParent takes it off the root list.
    /// The transform has to exist before AddRoot can register it. A null name becomes an empty
    /// string.
    /// </summary>
    public GameObject(Engine engine, string name, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Name = name ?? string.Empty;
        Transform = new Transform(this);
        Scene = scene ?? engine.Scenes.TargetScene;
        Scene.AddRoot(Transform);
        engine.MarkHierarchyChanged();
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up the parents on every read, with nothing cached, so one inactive or destroyed
    /// ancestor makes the whole branch inactive. Only a root reaches the right side of ??, where a
    /// held scene acts like an inactive parent.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? !Scene.IsHeld);

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // Read before the flag flips, or the change could not be detected. Under an inactive
        // parent the result is false before and after, so the flag is stored but no component is
        // refreshed.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// The component is attached and refreshed before the caller receives it, so anything that
    /// refresh triggers cannot see values the caller assigns afterwards.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Components)]
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type", nameof(type));
        }

        // Needs a public parameterless constructor, which the checks above do not cover;
        // CreateInstance throws without one.
        var component = (Component)Activator.CreateInstance(type)!;
        AddExisting(component);
        return component;
    }

    /// <summary>
    /// Returns the first live match in the order the components were added. T may be an interface,
    /// since the test is a type pattern and the constraint is only class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving operator only quiets the compiler: component is null when this
        // returns false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return [.. result];
    }

    /// <summary>The first match in depth-first hierarchy order, this object included.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole branch, even children whose own flag is on. With A
        // active, B inactive below it and C below B, a search from A skips both B and C unless
        // includeInactive is set.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every match in depth-first hierarchy order, this object included.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(result, includeInactive);
        return [.. result];
    }

    /// <summary>
    /// Fills a list the caller owns, so it can be reused between calls; its earlier contents are
    /// dropped first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        Collect(result, includeInactive);
    }

    /// <summary>
    /// Starts at this object and then climbs to the root. Inactive objects count as well, unlike in
    /// the default downward search.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject) => gameObject?.Engine.EnqueueDestroy(gameObject);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.Engine.EnqueueDestroy(component);

    /// <summary>
    /// Works on roots only: for an object with a parent, MakePersistent logs a warning and moves
    /// nothing.
    /// </summary>
    public static void DontDestroyOnLoad(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.Engine.Scenes.MakePersistent(gameObject);
    }

    public override string ToString() => Name;

    internal void AddExisting(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to the destroyed object '{Name}'");
        }

        // Attached before it is listed, enlisted and refreshed, so those steps work on a component
        // that already knows its object. False is passed because a new component was not active
        // before.
        component.Attach(this);
        _components.Add(component);
        Engine.Enlist(component);
        component.Refresh(false);
    }

    /// <summary>
    /// The argument is ActiveInHierarchy as it was before the caller's change; passing the new
    /// value would make every change look like none.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        PropagateActive(now);
    }

    /// <summary>Switches on a root of a scene that was held asleep and has just been activated.</summary>
    internal void Wake()
    {
        // SceneManager wakes a snapshot of the roots, and hooks of an earlier root may have
        // switched off, destroyed or reparented this one since. A reparented object is no longer a
        // root to wake on its own.
        if (_activeSelf && !IsDestroyed && Transform.Parent is null)
        {
            PropagateWake();
        }
    }

    /// <summary>
    /// Changes only the scene reference through the subtree. The callers move the root-list entry
    /// themselves.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    /// <summary>Runs the destroy hooks for the whole subtree, children first, and unlinks it.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Runs backwards because each child removes itself from this list as it is destroyed; the
        // lower indexes stay valid.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).GameObject.DestroyNow();
        }

        foreach (var component in _components)
        {
            if (!component.IsDestroyed)
            {
                component.MarkDestroyed();
            }
        }

        // Set only after the components are marked, so they are torn down while the object does
        // not yet count as destroyed. From here on ActiveInHierarchy is false and AddExisting
        // throws.
        IsDestroyed = true;
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(Transform);
        }
        else
        {
            Transform.Parent.DetachChild(Transform);
        }

        Engine.MarkHierarchyChanged();
    }

    internal void DestroyComponentNow(Component component)
    {
        if (!component.IsDestroyed)
        {
            component.MarkDestroyed();
        }

        _components.Remove(component);
    }

    /// <summary>
    /// Loops over copies, since hooks may add or remove components and children.
    /// </summary>
    private void PropagateActive(bool nowActive)
    {
        // Hooks see the new state: a child's OnEnable may already read its parent as active.
        foreach (var component in _components.ToArray())
        {
            // Passes the component's state before the change. On switching off, that is true only
            // if it was enabled and awake; on switching on, it is false, as nothing under an
            // inactive object was running.
            component.Refresh(!nowActive && component.Enabled && component.IsAwake);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            // A child with its own flag off was inactive before and stays so, and its branch with
            // it.
            if (child.GameObject._activeSelf)
            {
                child.GameObject.PropagateActive(nowActive);
            }
        }
    }

    // A component an earlier root's hooks already switched on is left as it is.
    private void PropagateWake()
    {
        // Unlike PropagateActive, this cannot assume a common earlier state, so it derives each
        // component's own.
        foreach (var component in _components.ToArray())
        {
            component.Refresh(component.IsAwake && component.Enabled);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject._activeSelf)
            {
                child.GameObject.PropagateWake();
            }
        }
    }

    /// <summary>
    /// Adds to the list without clearing it, which lets the recursion share one list. Parents come
    /// before their children.
    /// </summary>
    private void Collect<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.Collect(result, includeInactive);
        }
    }
}
