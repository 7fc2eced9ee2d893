using System.Collections;
using System.Diagnostics.CodeAnalysis;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Objects;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Hook order: Awake (when created on an active object,
/// or when the object first becomes active), OnEnable, Start (on the first frame, before the first Update),
/// Update, LateUpdate each frame; OnDisable when disabled or deactivated; OnDestroy at the end of the frame
/// in which it was destroyed.
/// </summary>
public abstract class Component
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> _hookCache = new();
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public bool IsAwake { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the hooks run: enabled, awake, not destroyed, and the object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAwake && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Whether the component's Update and LateUpdate run. Disabling does not stop its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            var was = IsActiveAndEnabled;
            _enabled = value;
            Refresh(was);
        }
    }

    /// <summary>Whether the engine may call Update/LateUpdate; only components that override them say so.</summary>
    internal bool WantsUpdate { get; private set; }

    internal bool WantsLateUpdate { get; private set; }

    internal bool Enlisted { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs a routine owned by this component: it stops when the object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Stopped through the component that started it, like every routine call.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Attach(GameObject gameObject)
    {
        GameObject = gameObject;
        (WantsUpdate, WantsLateUpdate) = _hookCache.GetOrAdd(GetType(), static t => (Overrides(t, nameof(Update)), Overrides(t, nameof(LateUpdate))));
    }

    /// <summary>Brings the hooks up to date after the enabled flag or the object's activity changed.</summary>
    internal void Refresh(bool wasActiveAndEnabled)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsAwake && GameObject.ActiveInHierarchy)
        {
            IsAwake = true;
            Awake();
            if (IsDestroyed)
            {
                return;
            }
        }

        var now = IsActiveAndEnabled;
        if (now && !wasActiveAndEnabled)
        {
            OnEnable();
            if (!IsStarted)
            {
                Engine.EnqueueStart(this);
            }
        }
        else if (!now && wasActiveAndEnabled)
        {
            OnDisable();
        }
    }

    internal void RunStart()
    {
        if (IsStarted || !IsActiveAndEnabled)
        {
            return;
        }

        IsStarted = true;
        Start();
    }

    internal void MarkDestroyed()
    {
        var was = IsActiveAndEnabled;
        IsDestroyed = true;
        Engine.Routines.StopAll(this);
        if (was)
        {
            OnDisable();
        }

        if (IsAwake)
        {
            OnDestroy();
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Components)]
    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
