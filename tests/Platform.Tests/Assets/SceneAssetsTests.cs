/*
 * Checks when art loaded through a scene's SceneAssets component is freed. Scenes are registered
 * with the paths they show, then shown one after another; textures no longer held are disposed by
 * Resources.UnloadUnusedAssets, not by the scene change itself. The tests watch this through the
 * IsDisposed flag of the textures collected in _loaded.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

public sealed class SceneAssetsTests : IDisposable
{
    private const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==";
    private readonly ContentFolder _content = new();
    /// <summary>
    /// Holds the texture from the latest load of a path, filled while a scene is being built. A
    /// path whose load gave null gets no entry, so indexing it would throw.
    /// </summary>
    private readonly Dictionary<string, SizedTexture> _loaded = [];

    public SceneAssetsTests()
    {
        foreach (var art in new[] { "backdrop", "bar", "menu" })
        {
            _content.Write($"Art/{art}.png", Convert.FromBase64String(Png));
        }

        // The title and the loading scene share the backdrop; the game shows neither.
        Register("Title", "Art/backdrop");
        Register("Loading", "Art/backdrop", "Art/bar");
        Register("Game");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ArtAScenesSharesOutlivesTheFirstAndWhatNoSceneShowsGoesAtTheUnload()
    {
        Show("Title");
        var backdrop = _loaded["Art/backdrop"];
        Show("Loading");
        // Building the second scene overwrote the entry, so this shows that its load returned the
        // shared texture and not a new one.
        Assert.Same(backdrop, _loaded["Art/backdrop"]);
        Resources.UnloadUnusedAssets();
        Assert.False(backdrop.IsDisposed, "the loading scene still shows the backdrop");

        Show("Game");
        Assert.False(backdrop.IsDisposed, "nothing is freed before the unload is asked for");
        Resources.UnloadUnusedAssets();

        Assert.True(backdrop.IsDisposed);
        Assert.True(_loaded["Art/bar"].IsDisposed);
        Assert.False(_content.Library.IsCached("Art/backdrop", typeof(Sprite)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ArtAlsoLoadedForTheWholeRunOrTakenAgainIsKept(bool forTheRun)
    {
        // This load belongs to no scene, so leaving the Menu scene must not make the texture
        // unused. In the other case the scene alone holds it.
        var menu = forTheRun ? (SizedTexture)Resources.Load<Sprite>("Art/menu")!.Texture : null;
        Register("Menu", "Art/menu");
        Show("Menu");
        Show("Game");
        if (!forTheRun)
        {
            // Let go, then taken again by the next scene before the unload.
            Show("Menu");
        }

        Resources.UnloadUnusedAssets();

        Assert.False(_loaded["Art/menu"].IsDisposed);
        Assert.Same(menu ?? _loaded["Art/menu"], _loaded["Art/menu"]);
    }

    [Fact]
    public void AMissingPictureIsNamedAndDoesNotTripTheUnload()
    {
        // No such file is written, so the load gives null and the later unload runs for a scene
        // that holds nothing under this path.
        Register("Broken", "Art/nothing");
        Show("Broken");
        Show("Game");

        Resources.UnloadUnusedAssets();

        Assert.Single(_content.Log.Matching(LogLevel.Warning, "Art/nothing"));
    }

    /// <summary>
    /// The callback runs when the scene is loaded, so showing a scene again builds a new canvas and
    /// takes its art again.
    /// </summary>
    private void Register(string scene, params string[] art) => _content.Engine.Scenes.Register(scene, _ =>
    {
        var assets = new GameObject("Canvas").AddComponent<SceneAssets>();
        foreach (var path in art)
        {
            if (assets.Load<Sprite>(path) is { } sprite)
            {
                _loaded[path] = (SizedTexture)sprite.Texture;
            }
        }
    });

    private void Show(string scene)
    {
        // The tests count on the scene change being complete once this one frame has run.
        _content.Engine.Scenes.LoadScene(scene);
        _content.Engine.Tick(0.016f);
    }
}
