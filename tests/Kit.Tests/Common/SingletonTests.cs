/*
 * Pins down the lifetime rules of the two singleton bases through two small nested classes. The
 * lazy one creates its own persistent object on first use, while the scene one takes the first
 * component added and removes later ones. Both keep their instance per engine, and Instance
 * answers for the current engine. Destruction completes in a tick, so the tests tick before they
 * check IsDestroyed.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Tests.Support;
using LastStraw.Platform.Objects;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Common;

public sealed class SingletonTests : IDisposable
{
    private readonly KitHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void ALazyServiceIsMadeOnceOnAPersistentObjectNamedAfterItsType()
    {
        var service = LazyService.Instance;

        Assert.NotNull(service);
        Assert.Same(service, LazyService.Instance);
        Assert.Equal(nameof(LazyService), service.Name);
        Assert.Same(_host.Engine.Scenes.PersistentScene, service.GameObject.Scene);
    }

    [Fact]
    public void ASecondLazyComponentRemovesOnlyItself()
    {
        // The first instance has to exist before the second component is added, since the later
        // one is the one that gives way.
        var first = LazyService.Instance!;
        var other = new GameObject("other");
        var second = other.AddComponent<LazyService>();

        _host.Engine.Tick(0.01f);

        Assert.True(second.IsDestroyed);
        // Only the surplus component goes; its object may carry other components and stays.
        Assert.False(other.IsDestroyed);
        Assert.Same(first, LazyService.Instance);
    }

    [Fact]
    public void AfterTheInstanceIsDestroyedNoNewOneIsMade()
    {
        var first = LazyService.Instance!;
        GameObject.Destroy(first.GameObject);
        _host.Engine.Tick(0.01f);

        Assert.Null(LazyService.Instance);
        Assert.Contains("[Singleton] Singleton was already destroyed by quiting game. Returning null", _log.Messages);
        // A null from Instance is not enough: this also makes sure that no live replacement object
        // was left in the persistent scene.
        Assert.DoesNotContain(_host.Engine.Scenes.PersistentScene.GetRootGameObjects(), static g => g.Name == nameof(LazyService) && !g.IsDestroyed);
    }

    [Fact]
    public void ASecondSceneSingletonTakesItsWholeObjectAway()
    {
        var a = new GameObject("a");
        var first = a.AddComponent<SceneService>();
        var b = new GameObject("b");
        var second = b.AddComponent<SceneService>();

        Assert.Same(first, SceneService.Instance);
        // The losing object is switched off at once, before the tick that destroys it, so it takes
        // no further part in the scene.
        Assert.False(b.ActiveSelf);
        _host.Engine.Tick(0.01f);

        Assert.True(b.IsDestroyed);
        Assert.Equal(1, first.Awakened);
        // The loser never reaches OnAwake, so set-up code placed there runs for the accepted
        // instance alone.
        Assert.Equal(0, second.Awakened);

        GameObject.Destroy(a);
        _host.Engine.Tick(0.01f);
        Assert.Null(SceneService.Instance);
    }

    [Fact]
    public void ASingletonBelongsToTheEngineOfItsObjectWhicheverEngineIsCurrent()
    {
        // This engine becomes current on creation, which is why the home object names the host's
        // engine explicitly and the lazy service lands on the new one.
        using var other = new Engine();
        var home = new GameObject(_host.Engine, "home").AddComponent<SceneService>();
        var away = new GameObject(other, "away").AddComponent<SceneService>();
        var lazyAway = LazyService.Instance;

        Assert.Same(away, SceneService.Instance);
        Assert.Same(other, lazyAway!.Engine);
        _host.Engine.MakeCurrent();
        Assert.Same(home, SceneService.Instance);
        // The lazy service is made once per engine, so asking under the host gives a second,
        // separate instance.
        Assert.NotSame(lazyAway, LazyService.Instance);

        GameObject.Destroy(away.GameObject);
        other.Tick(0.01f);
        _host.Engine.MakeCurrent();
        // Destroying the other engine's singleton must clear that engine's entry and leave this
        // one alone.
        Assert.Same(home, SceneService.Instance);
    }

    private sealed class LazyService : PersistentLazySingleton<LazyService>
    {
    }

    private sealed class SceneService : Singleton<SceneService>
    {
        public int Awakened { get; private set; }

        protected override void OnAwake() => Awakened++;
    }
}
