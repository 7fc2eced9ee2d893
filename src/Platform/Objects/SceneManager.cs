using System.Collections;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Objects;

/// <summary>
/// Scenes by name. A scene is made by its registered builder (the code that places its objects, as an
/// editor would); loading one replaces every non-persistent object. A builder in steps places a scene over
/// several frames while its load runs in the background: the scene is held asleep until activation.
/// </summary>
public sealed class SceneManager
{
    // A load held back stops here until its activation is allowed.
    private const float HeldBackProgress = 0.9f;

    private readonly Engine _engine;
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly List<PendingLoad> _loads = [];
    private Scene? _building;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene PersistentScene { get; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>Where new objects go: the scene being built, else the active one.</summary>
    internal Scene TargetScene => _building ?? ActiveScene;

    /// <param name="name">The scene's name.</param>
    /// <param name="build">Places the scene's objects.</param>
    /// <param name="loadSteps">How many frames the content takes to load in the background (at least one).</param>
    public void Register(string name, Action<Scene> build, int loadSteps = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        _definitions[name] = new SceneDefinition(build, null, Math.Max(1, loadSteps));
    }

    /// <summary>
    /// Registers a scene placed in steps: a load in the background runs one step of <paramref name="build"/> (its
    /// code up to each yield) a frame, into a scene held asleep, whose objects are neither woken, ticked, drawn
    /// nor hit until activation; then they wake together, as if switched on at once. A load at once runs every
    /// step in the frame of its activation.
    /// </summary>
    public void RegisterInSteps(string name, Func<Scene, IEnumerable> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        _definitions[name] = new SceneDefinition(null, build, 1);
    }

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var operation = LoadSceneAsync(name);
        if (!operation.IsDone)
        {
            _loads[^1].AtOnce = true;
        }

        return operation;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var operation = new SceneLoadOperation(name);
        if (!_definitions.TryGetValue(name, out var definition))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            operation.Complete();
            return operation;
        }

        _loads.Add(new PendingLoad(operation, definition, definition.LoadSteps));
        return operation;
    }

    internal void MakePersistent(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: '{gameObject.Name}' has a parent");
            return;
        }

        var wasActive = gameObject.ActiveInHierarchy;
        gameObject.Scene.RemoveRoot(gameObject.Transform);
        PersistentScene.AddRoot(gameObject.Transform);
        gameObject.MoveToScene(PersistentScene);
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Advances background loads; runs once per frame after destroyed objects are gone.</summary>
    internal void Tick()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (!load.AtOnce)
            {
                Advance(load);
            }

            if ((load.AtOnce || load.IsReady) && load.Operation.AllowSceneActivation)
            {
                _loads.RemoveAt(i);
                Activate(load);
                return;
            }
        }
    }

    private void Advance(PendingLoad load)
    {
        if (load.Definition.Steps is null)
        {
            if (load.Remaining > 0)
            {
                load.Remaining--;
            }

            var total = load.Definition.LoadSteps;
            load.Operation.Progress = HeldBackProgress * (total - load.Remaining) / total;
            return;
        }

        if (!load.IsReady)
        {
            Step(load);
            var done = load.StepsDone;
            load.Operation.Progress = load.IsReady ? HeldBackProgress : HeldBackProgress * done / (done + 1);
        }
    }

    private void Step(PendingLoad load)
    {
        var held = load.Held ??= new Scene(load.Operation.SceneName) { IsHeld = true };
        _building = held;
        try
        {
            load.Steps ??= load.Definition.Steps!(held).GetEnumerator();
            if (load.Steps.MoveNext())
            {
                load.StepsDone++;
            }
            else
            {
                load.Remaining = 0;
            }
        }
        finally
        {
            _building = null;
        }
    }

    private void Activate(PendingLoad load)
    {
        var old = ActiveScene;
        foreach (var root in old.GetRootGameObjects())
        {
            root.DestroyNow();
        }

        old.IsLoaded = false;
        Scene scene;
        if (load.Definition.Steps is null)
        {
            scene = new Scene(load.Operation.SceneName);
            ActiveScene = scene;
            _building = scene;
            try
            {
                load.Definition.Build!(scene);
            }
            finally
            {
                _building = null;
            }
        }
        else
        {
            while (!load.IsReady)
            {
                Step(load);
            }

            scene = load.Held!;
            ActiveScene = scene;
            scene.IsHeld = false;
            foreach (var root in scene.GetRootGameObjects())
            {
                root.Wake();
            }
        }

        scene.IsLoaded = true;
        _engine.MarkHierarchyChanged();
        SceneLoaded?.Invoke(scene);
        load.Operation.Complete();
    }

    private sealed record SceneDefinition(Action<Scene>? Build, Func<Scene, IEnumerable>? Steps, int LoadSteps);

    private sealed class PendingLoad(SceneLoadOperation operation, SceneDefinition definition, int remaining)
    {
        public SceneLoadOperation Operation { get; } = operation;

        public SceneDefinition Definition { get; } = definition;

        /// <summary>Frames of loading left; a load in steps has none left once its last step is done.</summary>
        public int Remaining { get; set; } = remaining;

        /// <summary>Loaded at once: activated in this frame, whatever is left to load.</summary>
        public bool AtOnce { get; set; }

        public bool IsReady => Remaining == 0;

        public Scene? Held { get; set; }

        public IEnumerator? Steps { get; set; }

        public int StepsDone { get; set; }
    }
}
