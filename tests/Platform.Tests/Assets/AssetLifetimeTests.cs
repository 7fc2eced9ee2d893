/*
 * Plays through fifty generated levels to check when textures are disposed as asset handles are
 * released. The constructor writes prefabs that mix art used by one level, by all levels, and by
 * the interface as well. Instantiate loads a level, advances one frame and records its textures in
 * the caller's list, and Texture picks one of them out for checking. A texture must live while
 * some holder remains and be disposed after the last one lets go.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

public sealed class AssetLifetimeTests : IDisposable
{
    private const int Levels = 50;
    private const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";
    private readonly ContentFolder _content = new();
    private readonly AssetLoader _loader;

    public AssetLifetimeTests()
    {
        _loader = new AssetLoader(_content.Engine, _content.Library);
        _content.Write("Art/shared.png", Convert.FromBase64String(Png));
        _content.Write("Art/menu.png", Convert.FromBase64String(Png));
        // Level i draws three sprites: the shared one on its root, its own prop i and the menu art
        // on two children. The image bytes are the same throughout, so textures differ only by the
        // path they were loaded from.
        for (var i = 0; i < Levels; i++)
        {
            _content.Write($"Art/prop{i}.png", Convert.FromBase64String(Png));
            _content.Write($"Levels/Level{i}.prefab", $$"""
                { "name": "Level{{i}}", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/shared" } ],
                  "children": [
                    { "name": "Prop", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/prop{{i}}" } ] },
                    { "name": "Menu", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/menu" } ] } ] }
                """);
        }
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void LevelsPlayedOneAfterAnotherLeaveNoTextureAliveButWhatTheGameKeeps()
    {
        // The interface loads the menu art for good; levels share the rest with their successor for a while.
        var menu = (SizedTexture)Resources.Load<Sprite>("Art/menu")!.Texture;
        var textures = new List<SizedTexture>();
        var current = Instantiate(0, textures);
        for (var i = 1; i < Levels; i++)
        {
            // The next level is loaded before the current one is released, so the shared art
            // always has a holder. In the other order its count would reach zero between levels
            // and it would be disposed.
            var next = Instantiate(i, textures);
            // Both textures are fetched while the instance still exists; after the release the
            // handle could not be relied on to reach them.
            var shared = Texture(current, null);
            var prop = Texture(current, "Prop");
            _loader.Release(current);
            _content.Engine.Tick(0.016f);

            Assert.False(shared.IsDisposed, $"level {i} still draws the shared art");
            Assert.True(prop.IsDisposed, $"level {i - 1}'s own prop outlived its level");
            current = next;
        }

        _loader.Release(current);
        _content.Engine.Tick(0.016f);

        Assert.All(textures.Where(t => t != menu), t => Assert.True(t.IsDisposed));
        Assert.False(menu.IsDisposed);
        // Fifty props, the shared art and the menu art make 52 distinct textures out of 150
        // recorded. A higher number would mean that some art was loaded again while still in use.
        Assert.Equal(Levels + 2, textures.Distinct().Count());
    }

    [Fact]
    public void ALevelLoadedTwiceStaysUntilBothHandlesAreReleased()
    {
        var textures = new List<SizedTexture>();
        var first = Instantiate(7, textures);
        var second = Instantiate(7, textures);
        var prop = Texture(first, "Prop");
        Assert.Same(prop, Texture(second, "Prop"));

        // No frame passes between the releases and the checks: the prop has to be disposed within
        // the second Release call.
        _loader.Release(first);
        Assert.False(prop.IsDisposed);
        _loader.Release(second);
        Assert.True(prop.IsDisposed);
    }

    private AssetHandle<GameObject> Instantiate(int level, List<SizedTexture> textures)
    {
        var handle = _loader.InstantiateAsync($"Levels/Level{level}");
        // A load completes during a later Tick, so the status and result can be read only after
        // this one.
        _content.Engine.Tick(0.016f);
        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        textures.AddRange(handle.Result!.GetComponentsInChildren<SpriteRenderer>(true).Select(r => (SizedTexture)r.Sprite!.Texture));
        return handle;
    }

    // The texture of the level's root (no name) or of its child NAME.
    private static SizedTexture Texture(AssetHandle<GameObject> handle, string? name)
    {
        var root = handle.Result!;
        // Single throws when the child is missing or its name occurs twice, so a wrong prefab
        // fails here and not in a later check.
        var holder = name is null ? root : root.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == name);
        return (SizedTexture)holder.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
    }
}
