using LastStraw.Platform.Logging;

namespace LastStraw.Platform.Objects;

/// <summary>
/// Scenes by name. A scene is made by its registered builder (the code that places its objects, as an
/// editor would); loading one replaces every non-persistent object.
/// </summary>
public sealed class SceneManager
{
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
        _definitions[name] = new SceneDefinition(build, Math.Max(1, loadSteps));
    }

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var operation = LoadSceneAsync(name);
        _loads[^1].Remaining = 0;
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

        _loads.Add(new PendingLoad(operation, definition) { Remaining = definition.LoadSteps });
        return operation;
    }

    internal void MakePersistent(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: '{gameObject.Name}' has a parent");
            return;
        }

        gameObject.Scene.RemoveRoot(gameObject.Transform);
        PersistentScene.AddRoot(gameObject.Transform);
        gameObject.MoveToScene(PersistentScene);
    }

    /// <summary>Advances background loads; runs once per frame after destroyed objects are gone.</summary>
    internal void Tick()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Remaining > 0)
            {
                load.Remaining--;
            }

            var total = load.Definition.LoadSteps;
            load.Operation.Progress = 0.9f * (total - load.Remaining) / total;
            if (load.Remaining == 0 && load.Operation.AllowSceneActivation)
            {
                _loads.RemoveAt(i);
                Activate(load);
                return;
            }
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
        var scene = new Scene(load.Operation.SceneName);
        ActiveScene = scene;
        _building = scene;
        try
        {
            load.Definition.Build(scene);
        }
        finally
        {
            _building = null;
        }

        scene.IsLoaded = true;
        _engine.MarkHierarchyChanged();
        SceneLoaded?.Invoke(scene);
        load.Operation.Complete();
    }

    private sealed record SceneDefinition(Action<Scene> Build, int LoadSteps);

    private sealed class PendingLoad(SceneLoadOperation operation, SceneDefinition definition)
    {
        public SceneLoadOperation Operation { get; } = operation;

        public SceneDefinition Definition { get; } = definition;

        public int Remaining { get; set; }
    }
}
