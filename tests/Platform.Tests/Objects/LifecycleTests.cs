/*
 * Checks the life of objects, components, transforms and scenes by ticking an engine and reading
 * the hook names that Probe logs. On an active object Awake and OnEnable run inside AddComponent,
 * while Start and the updates wait for a tick. Destroy and LoadScene only make a request, which a
 * later Tick carries out, so the tests tick before checking the result.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void HooksRunInEngineOrder()
    {
        var go = new GameObject("a");
        var log = go.AddComponent<Probe>().Log;

        Assert.Equal(["Awake", "OnEnable"], log);
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        GameObject.Destroy(go);
        // The object is still alive after Destroy and gets one more Update and LateUpdate in the
        // next tick, before OnDisable and OnDestroy.
        Assert.False(go.IsDestroyed);
        _engine.Tick(0.016f);

        Assert.True(go.IsDestroyed);
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            log);
    }

    /// <summary>
    /// On an inactive object even Awake is held back; activation then brings the hooks in the usual
    /// order.
    /// </summary>
    [Fact]
    public void InactiveObjectDefersAwakeUntilActivated()
    {
        var go = new GameObject("root");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        _engine.Tick(0.016f);
        Assert.Empty(probe.Log);

        go.SetActive(true);
        _engine.Tick(0.016f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], probe.Log);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndStopsTheirUpdates()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        _engine.Tick(0.016f);
        parent.SetActive(false);
        _engine.Tick(0.016f);

        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("OnDisable", probe.Log[^1]);
        // "LateUpdate" also ends with "Update", so it is filtered out. The one Update left comes
        // from the tick before the parent was switched off.
        Assert.Equal(1, probe.Log.Count(l => l.EndsWith("Update", StringComparison.Ordinal) && !l.Contains("Late", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The probe is created in the middle of a frame's updates and is not drawn into that frame;
    /// its Start and first Update come with the next tick.
    /// </summary>
    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var go = new GameObject("spawner");
        var spawner = go.AddComponent<Spawner>();
        _engine.Tick(0.016f);
        Assert.NotNull(spawner.Spawned);
        Assert.DoesNotContain("Update", spawner.Spawned!.Log);
        _engine.Tick(0.016f);
        Assert.Contains("Start", spawner.Spawned.Log);
        Assert.Contains("Update", spawner.Spawned.Log);
    }

    /// <summary>
    /// The objects are created as root, a, b, a1, but depth first a1 comes before b because it sits
    /// under a. The inactive b is left out unless asked for.
    /// </summary>
    [Fact]
    public void HierarchyQueriesFollowDepthFirstOrder()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var a1 = new GameObject("a1");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        var pb = b.AddComponent<Probe>();
        var pa1 = a1.AddComponent<Probe>();
        b.SetActive(false);

        Assert.Equal([pa1], root.GetComponentsInChildren<Probe>());
        Assert.Equal([pa1, pb], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
        Assert.Same(pa1, a1.GetComponentInParent<Probe>());
        Assert.Null(root.Transform.Find("a/missing"));
    }

    [Fact]
    public void WorldTransformComposesParentScaleRotationAndPosition()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalEulerAngles = new(0, 0, 90);
        parent.Transform.LocalScale = new(2, 2, 1);
        var child = new GameObject("c");
        // With worldPositionStays false the child keeps its local values instead of being adjusted
        // to stay in place.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new(1, 0, 0);

        // The local (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // 10 to (10, 2).
        var world = child.Transform.Position;
        Assert.Equal(10f, world.X, 4);
        Assert.Equal(2f, world.Y, 4);

        // Here the default applies and the child stays where it is in the world, so the parent's
        // position, rotation and scale are folded into its local values.
        child.Transform.SetParent(null);
        Assert.Equal(10f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Z, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void LoadingASceneReplacesItsObjectsButKeepsPersistentOnes()
    {
        // The callback fills the scene as it loads, so the new object belongs to Next and is not
        // removed along with the old ones.
        _engine.Scenes.Register("Next", s => _ = new GameObject("fresh"));
        var old = new GameObject("old");
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);

        _engine.Scenes.LoadScene("Next");
        _engine.Tick(0.016f);

        Assert.True(old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Next", _engine.Scenes.ActiveScene.Name);
        Assert.NotNull(_engine.Scenes.ActiveScene.Find("fresh"));
    }

    [Fact]
    public void HeldBackActivationStopsProgressAtNinetyPercent()
    {
        _engine.Scenes.Register("Game", _ => { }, loadSteps: 3);
        var op = _engine.Scenes.LoadSceneAsync("Game");
        op.AllowSceneActivation = false;
        // Ten ticks are more than the three load steps need, so only the withheld activation keeps
        // progress at 0.9. Once it is allowed, a single tick finishes the load.
        for (var i = 0; i < 10; i++)
        {
            _engine.Tick(0.016f);
        }

        Assert.Equal(0.9f, op.Progress, 5);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        _engine.Tick(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", _engine.Scenes.ActiveScene.Name);
    }

    private sealed class Probe : Component
    {
        public List<string> Log { get; } = [];

        protected internal override void Awake() => Add();

        protected internal override void OnEnable() => Add();

        protected internal override void Start() => Add();

        protected internal override void Update() => Add();

        protected internal override void LateUpdate() => Add();

        protected internal override void OnDisable() => Add();

        protected internal override void OnDestroy() => Add();

        /// <summary>
        /// The compiler fills in the calling member's name, so Add() inside Awake logs "Awake" and
        /// the log cannot drift from the hook names.
        /// </summary>
        private void Add([System.Runtime.CompilerServices.CallerMemberName] string hook = "") => Log.Add(hook);
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned { get; private set; }

        /// <summary>
        /// Creates the probe on the first Update only; later frames keep the same one, so the test
        /// can follow it across ticks.
        /// </summary>
        protected internal override void Update() => Spawned ??= new GameObject("spawned").AddComponent<Probe>();
    }
}
