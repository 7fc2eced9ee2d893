using LastStraw.Platform.Logging;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Time;

namespace LastStraw.Platform.Objects;

/// <summary>
/// One running game: its clock, scenes, objects, routines and the subsystems ticked in their phases.
/// Frame order: Input → PointerEvents → Start → Update → routines → Tweens → Animation → LateUpdate →
/// Timelines → end-of-frame routines → destroy → scene activation → Render.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<IFrameSystem>[] _systems;
    private readonly Dictionary<Type, object> _services = [];
    private Component[] _snapshot = new Component[64];
    private int _snapshotCount;
    private bool _componentsChanged;
    private int _hierarchyVersion;

    public Engine()
    {
        Clock = new Clock();
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this);
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i] = [];
        }

        MakeCurrent();
    }

    /// <summary>The engine of this thread, used by code that creates objects without naming one.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no engine is running on this thread");

    public static bool HasCurrent => _current is not null;

    public Clock Clock { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public bool IsPaused { get; private set; }

    /// <summary>Rises whenever an object is created, destroyed, moved in the tree or reordered.</summary>
    public int HierarchyVersion => _hierarchyVersion;

    public void MakeCurrent() => _current = this;

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems[(int)phase].Add(system);
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    /// <summary>Registers a service (a backend, a store) that components look up by type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The engine's instance of a per-engine registry, made on first use.</summary>
    public T GetOrCreateService<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = new T();
            _services[typeof(T)] = service;
        }

        return (T)service;
    }

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"the engine has no {typeof(T).Name}");

    /// <summary>Runs one frame, <paramref name="realDelta"/> seconds of real time after the last.</summary>
    public void Tick(float realDelta)
    {
        MakeCurrent();
        Clock.Advance(realDelta);
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.PointerEvents);
        RunStarts();
        TakeSnapshot();
        for (var i = 0; i < _snapshotCount; i++)
        {
            var c = _snapshot[i];
            if (c.WantsUpdate && c.IsStarted && c.IsActiveAndEnabled)
            {
                Guard(c, static x => x.Update());
            }
        }

        Routines.Tick();
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animation);
        for (var i = 0; i < _snapshotCount; i++)
        {
            var c = _snapshot[i];
            if (c.WantsLateUpdate && c.IsStarted && c.IsActiveAndEnabled)
            {
                Guard(c, static x => x.LateUpdate());
            }
        }

        RunSystems(FramePhase.Timelines);
        Routines.TickEndOfFrame();
        FlushDestroyed();
        Scenes.Tick();
        RunSystems(FramePhase.Render);
        Array.Clear(_snapshot, 0, _snapshotCount);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        for (var t = 0f; t < seconds - 1e-6f; t += frameTime)
        {
            Tick(frameTime);
        }
    }

    /// <summary>Raised after the components heard of a pause (true) or resume (false).</summary>
    public event Action<bool>? PauseChanged;

    public void Pause(bool paused)
    {
        IsPaused = paused;
        foreach (var c in _components.ToArray())
        {
            if (c.IsAwake && !c.IsDestroyed)
            {
                Guard(c, x => x.OnApplicationPause(paused));
            }
        }

        PauseChanged?.Invoke(paused);
    }

    public void Quit()
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsAwake && !c.IsDestroyed)
            {
                Guard(c, static x => x.OnApplicationQuit());
            }
        }
    }

    public void Dispose()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    internal void MarkHierarchyChanged()
    {
        _hierarchyVersion++;
        _componentsChanged = true;
    }

    internal void Enlist(Component component)
    {
        if (!component.Enlisted)
        {
            component.Enlisted = true;
            _components.Add(component);
            _componentsChanged = true;
        }
    }

    internal void EnqueueStart(Component component) => _pendingStart.Add(component);

    internal void EnqueueDestroy(object target) => _destroyQueue.Add(target);

    private static void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"{component.GetType().Name} on '{component.Name}' failed: {ex}");
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Tick(this);
        }
    }

    private void RunStarts()
    {
        // Starts may create components that also start this frame, so the list can grow while it runs.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.IsStarted && c.IsActiveAndEnabled)
            {
                Guard(c, static x => x.RunStart());
            }
        }

        _pendingStart.Clear();
    }

    private void TakeSnapshot()
    {
        if (_componentsChanged)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _componentsChanged = false;
        }

        if (_snapshot.Length < _components.Count)
        {
            _snapshot = new Component[_components.Count * 2];
        }

        _components.CopyTo(_snapshot);
        _snapshotCount = _components.Count;
    }

    private void FlushDestroyed()
    {
        // Destroy hooks may destroy more; those go in the same frame.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go:
                    go.DestroyNow();
                    break;
                case Component c when !c.IsDestroyed:
                    c.GameObject.DestroyComponentNow(c);
                    break;
            }
        }

        if (_destroyQueue.Count > 0)
        {
            _destroyQueue.Clear();
            _componentsChanged = true;
        }
    }
}
