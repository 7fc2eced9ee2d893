/*
 * Checks scenes that are built by an iterator over several frames: they must stay invisible until
 * they take over, and then wake just like a scene built in one go. Each test registers a builder,
 * loads it, ticks the engine and compares two shared records. One is _hooks, where Probe
 * components write their lifecycle calls in order; the other is what the persistent _watcher
 * camera last drew, read through Drawn. Update entries are filtered out of the comparisons because
 * their number depends on how many frames were ticked.
 */
using System.Collections;
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Objects;

public sealed class SceneInStepsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine = new();
    private readonly RenderSystem _render;
    /// <summary>
    /// Made persistent in the constructor so that it outlives the scene change and Drawn can read
    /// its pass before and after.
    /// </summary>
    private readonly Camera _watcher;
    /// <summary>
    /// One list for all probes, so it also shows the order of calls between objects.
    /// </summary>
    private readonly List<string> _hooks = [];

    public SceneInStepsTests()
    {
        _render = RenderSystem.Install(_engine);
        _watcher = new GameObject("Watcher").AddComponent<Camera>();
        GameObject.DontDestroyOnLoad(_watcher.GameObject);
        // Belongs to the starting scene and is not persistent, so it disappears from Drawn once
        // another scene takes over.
        Sprite("old");
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The ways to load the same placement, with WholeAtOnce as the baseline the others must match.
    /// InStepsAtOnce registers an iterator but loads it with LoadScene, so nothing waits between
    /// its steps on the caller's side.
    /// </summary>
    public enum Load
    {
        InStepsInTheBackground,
        InStepsAtOnce,
        WholeAtOnce,
    }

    [Fact]
    public void EachStepTakesAFrameAndTheSceneStaysAsleepAndUnseenUntilItTakesOver()
    {
        Scene? held = null;
        _engine.Scenes.RegisterInSteps("Game", scene =>
        {
            // Captured here because the scene is not the active one while it loads, so ActiveScene
            // would not give it.
            held = scene;
            return Steps();
        });
        var operation = _engine.Scenes.LoadSceneAsync("Game");
        operation.AllowSceneActivation = false;

        var progress = new List<float>();
        var placed = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            _engine.Tick(Frame);
            progress.Add(operation.Progress);
            placed.Add(held!.Roots.Count);
        }

        // Two yields make three steps: the sprite "a", the camera, then "b" with the end of the
        // iterator. From the fourth frame on nothing is left to place and the load only waits.
        Assert.Equal([1, 2, 3, 3, 3, 3, 3, 3], placed);
        // An iterator does not tell its length beforehand, so the first two values are held to a
        // range and a rising order, not to exact fractions.
        Assert.All(progress.Take(2), p => Assert.InRange(p, 0.01f, 0.89f));
        Assert.True(progress[1] > progress[0]);
        // 0.9 is where progress rests when building is done but activation is still held back.
        Assert.All(progress.Skip(2), p => Assert.Equal(0.9f, p, 5));
        Assert.False(operation.IsDone);
        Assert.Equal("Untitled", _engine.Scenes.ActiveScene.Name);
        Assert.Empty(_hooks);
        // No builder step switched these objects off, so it is the pending load that keeps them
        // inactive.
        Assert.All(held!.GetRootGameObjects(), go => Assert.False(go.ActiveInHierarchy));
        Assert.Equal([_watcher], Camera.AllOf(_engine));
        Assert.Equal(["old"], Drawn());
        Assert.Null(Physics2D.OverlapPoint(_engine, Vector2.Zero));

        operation.AllowSceneActivation = true;
        _engine.Tick(Frame);
        _engine.Tick(Frame);

        Assert.True(operation.IsDone);
        Assert.Same(held, _engine.Scenes.ActiveScene);
        Assert.Null(_engine.Scenes.ActiveScene.Find("old"));
        // Awake and OnEnable come in pairs, object by object in the order of placement, and the
        // Start calls follow once both objects are awake.
        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "a:Start", "b:Start"], _hooks.Where(h => !h.EndsWith("Update", StringComparison.Ordinal)));
        // The watcher and the scene's own GameCamera, which had to stay out of this list until
        // now.
        Assert.Equal(2, Camera.AllOf(_engine).Count);
        Assert.Equal(["a", "b"], Drawn());
        Assert.NotNull(Physics2D.OverlapPoint(_engine, Vector2.Zero));

        IEnumerable Steps()
        {
            Sprite("a").GameObject.AddComponent<Probe>().Init("a", _hooks);
            yield return null;
            new GameObject("GameCamera").AddComponent<Camera>();
            yield return null;
            var b = Sprite("b").GameObject;
            b.AddComponent<Probe>().Init("b", _hooks);
            b.AddComponent<BoxCollider2D>();
        }
    }

    [Theory]
    [InlineData(Load.InStepsInTheBackground)]
    [InlineData(Load.InStepsAtOnce)]
    [InlineData(Load.WholeAtOnce)]
    public void ASceneInStepsWakesLikeOneBuiltAtOnce(Load load)
    {
        if (load == Load.WholeAtOnce)
        {
            // Drains the iterator inside the builder, so the whole scene is placed before the
            // callback returns.
            _engine.Scenes.Register("Game", _ => RunWhole(Place()));
        }
        else
        {
            _engine.Scenes.RegisterInSteps("Game", _ => Place());
        }

        if (load == Load.InStepsInTheBackground)
        {
            _engine.Scenes.LoadSceneAsync("Game");
        }
        else
        {
            _engine.Scenes.LoadScene("Game");
        }

        // More frames than the three steps need, which leaves room for the takeover and the Start
        // calls in the background case.
        for (var i = 0; i < 6; i++)
        {
            _engine.Tick(Frame);
        }

        var scene = _engine.Scenes.ActiveScene;
        Assert.Equal("Game", scene.Name);
        // Child is missing because it hangs under Lead and so is not a root.
        Assert.Equal(["Asleep", "Lead", "Late"], scene.GetRootGameObjects().Select(g => g.Name));
        // The order follows the SetActive calls in the last step: switching on Lead wakes it and
        // then its child, and Late comes after both.
        Assert.Equal(
            ["lead:Awake", "lead:OnEnable", "child:Awake", "child:OnEnable", "late:Awake", "late:OnEnable", "lead:Start", "child:Start", "late:Start"],
            _hooks.Where(h => !h.EndsWith("Update", StringComparison.Ordinal)));
        Assert.False(scene.Find("Asleep")!.GetComponent<Probe>()!.IsAwake);

        IEnumerable Place()
        {
            var asleep = Inactive("Asleep");
            asleep.AddComponent<Probe>().Init("asleep", _hooks);
            var lead = Inactive("Lead");
            lead.AddComponent<Probe>().Init("lead", _hooks);
            yield return null;
            var child = new GameObject("Child");
            // The child joins an inactive parent before it gets its probe, so it cannot wake until
            // Lead is switched on.
            child.Transform.SetParent(lead.Transform);
            child.AddComponent<Probe>().Init("child", _hooks);
            var late = Inactive("Late");
            late.AddComponent<Probe>().Init("late", _hooks);
            yield return null;
            lead.SetActive(true);
            late.SetActive(true);
        }
    }

    [Fact]
    public void AComponentAnEarlierObjectSwitchesOnWhenTheSceneWakesIsSwitchedOnOnce()
    {
        _engine.Scenes.RegisterInSteps("Game", _ => Place());
        _engine.Scenes.LoadSceneAsync("Game");
        for (var i = 0; i < 4; i++)
        {
            _engine.Tick(Frame);
        }

        // The switcher enables the probe from its own Awake, before the scene's waking has reached
        // Late. Late must still get one Awake and one OnEnable, not a second pair when its turn
        // comes.
        Assert.Equal(["late:Awake", "late:OnEnable", "late:Start"], _hooks.Where(h => !h.EndsWith("Update", StringComparison.Ordinal)));

        IEnumerable Place()
        {
            // Placed a step before Late so that it wakes first.
            var lead = new GameObject("Lead").AddComponent<Switcher>();
            yield return null;
            var late = new GameObject("Late").AddComponent<Probe>();
            late.Init("late", _hooks);
            late.Enabled = false;
            lead.Target = late;
        }
    }

    [Fact]
    public void AnObjectMadePersistentWhileTheSceneLoadsWakesAtOnceAndStays()
    {
        _engine.Scenes.RegisterInSteps("Game", _ => Steps());
        var operation = _engine.Scenes.LoadSceneAsync("Game");
        operation.AllowSceneActivation = false;
        _engine.Tick(Frame);
        _engine.Tick(Frame);

        // Although activation is held back, leaving the loading scene for the persistent objects
        // is enough to wake this one.
        Assert.Equal(["kept:Awake", "kept:OnEnable", "kept:Start"], _hooks.Where(h => !h.EndsWith("Update", StringComparison.Ordinal)));
        // "scene" has been placed by the second frame but sleeps, so it is not drawn.
        Assert.Equal(["old", "kept"], Drawn());

        operation.AllowSceneActivation = true;
        _engine.Tick(Frame);
        _engine.Tick(Frame);

        Assert.Equal(["scene", "kept"], Drawn());
        // The takeover must not wake the kept object a second time.
        Assert.Single(_hooks, "kept:Awake");
        Assert.Single(_hooks, "kept:OnEnable");

        IEnumerable Steps()
        {
            var kept = Sprite("kept").GameObject;
            kept.AddComponent<Probe>().Init("kept", _hooks);
            GameObject.DontDestroyOnLoad(kept);
            yield return null;
            Sprite("scene");
        }
    }

    [Fact]
    public void LoadingAnUnknownSceneAtOnceNamesItAndLeavesAHeldLoadAlone()
    {
        using var log = new LogCapture();
        // This builder runs whole, so loadSteps states how many steps its progress is divided
        // into.
        _engine.Scenes.Register("Game", _ => Sprite("game"), loadSteps: 4);
        var held = _engine.Scenes.LoadSceneAsync("Game");
        held.AllowSceneActivation = false;

        var unknown = _engine.Scenes.LoadScene("Nowhere");
        _engine.Tick(Frame);

        // A failed load still counts as done, so code waiting on the operation does not hang.
        Assert.True(unknown.IsDone);
        Assert.Single(log.Matching(LogLevel.Error, "'Nowhere'"));
        // One frame is one of four steps, 0.9 / 4 = 0.225; the failed load in between neither
        // reset nor advanced it.
        Assert.Equal(0.9f / 4, held.Progress, 5);
        Assert.Equal(["old"], Drawn());
    }

    private static void RunWhole(IEnumerable steps)
    {
        var step = steps.GetEnumerator();
        while (step.MoveNext())
        {
        }
    }

    /// <summary>
    /// Switches the object off before any component is added, so a probe can be given its name and
    /// list before its Awake runs.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static SpriteRenderer Sprite(string name)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, new NamedTexture(name));
        return renderer;
    }

    /// <summary>
    /// Returns texture names in draw order from the watcher's latest pass, so a frame must have
    /// been ticked. A command without a texture, such as a camera fade, would throw here.
    /// </summary>
    private string[] Drawn()
    {
        var names = new List<string>();
        foreach (var command in _render.PassOf(_watcher)!.List.Commands)
        {
            names.Add(((NamedTexture)command.Texture!).Name);
        }

        return [.. names];
    }

    /// <summary>
    /// Carries a name because a draw command refers to its texture and not to the object it came
    /// from.
    /// </summary>
    private sealed class NamedTexture(string name) : ITexture
    {
        public string Name { get; } = name;

        public int Width => 10;

        public int Height => 10;
    }

    private sealed class Switcher : Component
    {
        public Component? Target { get; set; }

        /// <summary>
        /// Target must be set before the scene wakes; a null one would throw here.
        /// </summary>
        protected internal override void Awake() => Target!.Enabled = true;
    }

    private sealed class Probe : Component
    {
        private string _name = string.Empty;
        /// <summary>
        /// Until Init runs, calls land in this private list under an empty name, so a probe that
        /// wakes too early is missing from the shared log.
        /// </summary>
        private List<string> _hooks = [];

        public void Init(string name, List<string> hooks) => (_name, _hooks) = (name, hooks);

        protected internal override void Awake() => Add();

        protected internal override void OnEnable() => Add();

        protected internal override void Start() => Add();

        protected internal override void Update() => Add();

        /// <summary>
        /// The compiler passes the calling method's name as hook, so Awake on probe "a" records
        /// "a:Awake".
        /// </summary>
        private void Add([System.Runtime.CompilerServices.CallerMemberName] string hook = "") => _hooks.Add($"{_name}:{hook}");
    }
}
