/*
 * Checks that a prefab and the assets it names load in small steps over several frames, and that
 * released or failed loads give back what they took. The constructor writes a level with seven
 * images and a text file, and registers two loaders that note the frame of each upload or read in
 * a shared event list. Tests start a load, tick the engine until the handle is done, then compare
 * frame numbers, texture disposal and log lines. Loading advances only while the engine ticks, so
 * a handle never completes on its own.
 */
using System.Collections.Concurrent;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tests.Serialization.Fixtures;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

/// <summary>A level with many images and a file it names, loaded over frames with a device-like sprite loader.</summary>
public sealed class SpreadLoadTests : IDisposable
{
    private const int Images = 7;
    private readonly ContentFolder _content = new();
    /// <summary>
    /// Both loaders and the completion callback append here, so the list order is the order of the
    /// work. Entries read "upload i0.svg", "read notes" or "completed", and the tests filter on
    /// those words.
    /// </summary>
    private readonly List<(long Frame, string What)> _events = [];
    private readonly RecordingSprites _sprites;
    private readonly AssetLoader _loader;

    public SpreadLoadTests()
    {
        _sprites = new RecordingSprites(_content.Engine, _events);
        _content.Library.RegisterLoader(_sprites);
        _content.Library.RegisterLoader(new RecordingTexts(_content.Engine, _events));
        // A zero budget is the strictest setting: a frame still does one step, so progress is
        // certain but slow. Tests that need more per frame raise it before they start a load.
        _loader = new AssetLoader(_content.Engine, _content.Library) { FrameBudget = TimeSpan.Zero };
        _content.Write("Texts/notes.txt", "notes");
        var children = new List<string>();
        for (var i = 0; i < Images; i++)
        {
            // The content is never parsed, since RecordingSprites makes a texture of fixed size;
            // the file only has to exist to be found.
            _content.Write($"Art/i{i}.svg", "<svg/>");
            children.Add($$"""{ "name": "Prop{{i}}", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/i{{i}}" } ] }""");
        }

        // With two dollar signs only doubled braces are interpolated, so the single braces stay as
        // JSON.
        _content.Write("Levels/Big.prefab", $$"""
            { "name": "Big", "components": [ { "$type": "AwakeProbe", "value": 1 }, { "$type": "RefProbe", "notes": "Texts/notes" } ],
              "children": [ {{string.Join(", ", children)}} ] }
            """);
        // The value is text where the other level has a number, which makes this prefab fail. Its
        // child names a real image, so a texture brought in ahead of the failure would have to be
        // freed.
        _content.Write("Levels/Broken.prefab", """
            { "name": "Broken", "components": [ { "$type": "AwakeProbe", "value": "seven" } ],
              "children": [ { "name": "Prop", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/i0" } ] } ] }
            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void WithNoTimeToSpareEachFrameTakesOneStepAndTheLevelStillCompletes()
    {
        var handle = Instantiate("Levels/Big");
        TickUntil(() => handle.IsDone);

        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.All(handle.Result!.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.NotNull(r.Sprite));
        Assert.Equal("notes", handle.Result.GetComponent<RefProbe>()!.notes!.Text);
        // The list gains an entry when a sprite is loaded without a prior Prefetch, so empty means
        // that the images were all decoded before their upload.
        Assert.Empty(_sprites.DecodedOnTheMainThread);

        // Every image, then the file it names, then the prefab's own file, then the instance: a frame each.
        var uploads = Uploads();
        Assert.Equal(Images, uploads.Select(e => e.What).Distinct().Count());
        // The uploads must fall in consecutive frames. If the first is in frame 20, the seven take
        // 20 to 26, the text is read in 27, the prefab file takes 28 and the instance completes in
        // 29.
        Assert.Equal(Enumerable.Range(0, Images).Select(i => uploads[0].Frame + i), uploads.Select(e => e.Frame));
        var text = Assert.Single(_events, e => e.What == "read notes");
        var completed = Assert.Single(_events, e => e.What == "completed");
        Assert.Equal(uploads[^1].Frame + 1, text.Frame);
        Assert.Equal(text.Frame + 2, completed.Frame);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(Images)]
    public void WithTimeToSpareOnlyTheUploadsAreBoundedPerFrame(int uploadsPerFrame)
    {
        // An infinite budget removes the time limit, which leaves UploadsPerFrame as the only
        // thing that can spread the work.
        _loader.FrameBudget = Timeout.InfiniteTimeSpan;
        _loader.UploadsPerFrame = uploadsPerFrame;
        var handle = Instantiate("Levels/Big");
        TickUntil(() => handle.IsDone);

        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        var uploads = Uploads();
        Assert.Equal(Images, uploads.Count);
        Assert.All(uploads.GroupBy(e => e.Frame), frame => Assert.True(frame.Count() <= uploadsPerFrame, $"{frame.Count()} uploads in one frame"));
        var completed = Assert.Single(_events, e => e.What == "completed");
        Assert.Equal(uploads[^1].Frame, completed.Frame);
        // Rounded-up division gives the number of frames: 7 images at 3 per frame need (7 + 2) / 3
        // = 3, at 1 they need 7, and at 7 just 1. The other steps add none, as completion shares
        // the frame of the last upload.
        Assert.Equal((Images + uploadsPerFrame - 1) / uploadsPerFrame, completed.Frame - uploads[0].Frame + 1);
    }

    [Fact]
    public void APrefabAlreadyInMemoryIsInstantiatedInTheNextFrame()
    {
        // This handle is not released, so the prefab stays in memory for the second request.
        var preload = _loader.LoadAssetAsync<Prefab>("Levels/Big");
        TickUntil(() => preload.IsDone);
        _events.Clear();

        // Called on the loader directly, because the Instantiate helper would add a "completed"
        // event and the list must stay empty to show that nothing was read or uploaded again.
        var handle = _loader.InstantiateAsync("Levels/Big");
        _content.Engine.Tick(0.016f);

        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        Assert.Empty(_events);
    }

    [Fact]
    public void TheCompletionCallbackComesAfterAwakeAndBeforeStart()
    {
        var handle = _loader.InstantiateAsync("Levels/Big");
        handle.Completed += h => h.Result!.GetComponent<AwakeProbe>()!.log.Add("completed");
        TickUntil(() => handle.IsDone);
        // Start may come only after the frame that completes the handle, so one more frame is run
        // before the log is compared.
        _content.Engine.Tick(0.016f);

        Assert.Equal(["Awake value=1 partner=none", "OnEnable", "completed", "Start"], handle.Result!.GetComponent<AwakeProbe>()!.log);
    }

    [Fact]
    public void ALoadReleasedHalfWayFreesWhatItBroughtInAhead()
    {
        var handle = _loader.InstantiateAsync("Levels/Big");
        var completed = false;
        handle.Completed += _ => completed = true;
        // Waits until some textures exist but the level is unfinished, which the zero budget makes
        // possible by allowing one upload per frame.
        TickUntil(() => _sprites.Loaded.Count >= 2);

        handle.Release();
        // Ten frames would be enough for the whole level at one step each: seven uploads, the
        // text, the prefab and the instance. A load that went on after the release would therefore
        // show up.
        for (var i = 0; i < Images + 3; i++)
        {
            _content.Engine.Tick(0.016f);
        }

        Assert.False(completed);
        // The upper bound of six shows that the release stopped the remaining uploads.
        Assert.InRange(_sprites.Loaded.Count, 2, Images - 1);
        Assert.All(_sprites.Loaded, t => Assert.True(t.IsDisposed));
        Assert.False(_content.Library.IsCached("Art/i0", typeof(Sprite)));
    }

    [Fact]
    public void ABrokenLevelStillFailsWithAnErrorNamingItAndKeepsNothing()
    {
        var handle = _loader.InstantiateAsync("Levels/Broken");
        TickUntil(() => handle.IsDone);

        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        // The error has to carry both the address that was asked for and the file that could not
        // be read.
        Assert.Contains(_content.Log.Matching(LogLevel.Error, "Failed to load address 'Levels/Broken'"), m => m.Contains("Levels/Broken.prefab", StringComparison.Ordinal));
        Assert.All(_sprites.Loaded, t => Assert.True(t.IsDisposed));
    }

    [Fact]
    public void ANewerInstanceOfTheSameLevelWhileTheFirstLoadsSharesItsTextures()
    {
        var first = _loader.InstantiateAsync("Levels/Big");
        var second = _loader.InstantiateAsync("Levels/Big");
        TickUntil(() => first.IsDone && second.IsDone);

        // Two instances share one set of seven textures instead of uploading fourteen. Each handle
        // holds its own claim, so the first release must leave them alive and only the second
        // frees them.
        Assert.Equal(Images, _sprites.Loaded.Count);
        first.Release();
        Assert.All(_sprites.Loaded, t => Assert.False(t.IsDisposed));
        second.Release();
        Assert.All(_sprites.Loaded, t => Assert.True(t.IsDisposed));
    }

    private AssetHandle<GameObject> Instantiate(string address)
    {
        var handle = _loader.InstantiateAsync(address);
        handle.Completed += _ => _events.Add((_content.Engine.Clock.FrameCount, "completed"));
        return handle;
    }

    private List<(long Frame, string What)> Uploads() => [.. _events.Where(e => e.What.StartsWith("upload", StringComparison.Ordinal))];

    // The search and decoding end on a pool thread, so the frame that sees them comes a moment later.
    private void TickUntil(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // A frame runs before each check, so even a condition that already holds costs one
            // tick. The ten second limit turns a load that hangs into a failed assertion.
            _content.Engine.Tick(0.016f);
            return condition();
        }, TimeSpan.FromSeconds(10)), "the condition never held");

    /// <summary>Sprites decoded "in the background" at once; each load is an upload, noted with its frame.</summary>
    private sealed class RecordingSprites(Engine engine, List<(long Frame, string What)> events) : IPrefetchingAssetLoader
    {
        /// <summary>
        /// Holds a path from its Prefetch until Load or Discard removes it.
        /// </summary>
        private readonly ConcurrentDictionary<string, Task> _decoded = new(StringComparer.Ordinal);

        public Type AssetType => typeof(Sprite);

        public IReadOnlyList<string> Extensions { get; } = [".svg"];

        public List<SizedTexture> Loaded { get; } = [];

        public List<string> DecodedOnTheMainThread { get; } = [];

        public object Load(string fullPath, string resourcePath)
        {
            // Taking the entry out uses up the prefetch, so a second load of the same path without
            // a new Prefetch counts as decoded on the main thread.
            if (!_decoded.TryRemove(fullPath, out _))
            {
                DecodedOnTheMainThread.Add(fullPath);
            }

            events.Add((engine.Clock.FrameCount, "upload " + Path.GetFileName(fullPath)));
            var texture = new SizedTexture(1, 1);
            Loaded.Add(texture);
            return new Sprite(Path.GetFileNameWithoutExtension(fullPath), texture);
        }

        /// <summary>
        /// The task is already complete, so decoding costs no time and frame counts depend on the
        /// scheduling alone. Repeated calls for a path keep a single entry.
        /// </summary>
        public Task Prefetch(string fullPath) => _decoded.GetOrAdd(fullPath, Task.CompletedTask);

        public void Discard(string fullPath) => _decoded.TryRemove(fullPath, out _);

        /// <summary>
        /// The casts let anything but a sprite with a SizedTexture pass without effect. Disposal
        /// here is what the release tests observe.
        /// </summary>
        public void Unload(object asset) => ((asset as Sprite)?.Texture as SizedTexture)?.Dispose();
    }

    /// <summary>
    /// Offers no Prefetch, unlike the sprite loader, so the file is read inside Load and that read
    /// appears as a step with its own frame.
    /// </summary>
    private sealed class RecordingTexts(Engine engine, List<(long Frame, string What)> events) : IAssetTypeLoader
    {
        public Type AssetType => typeof(TextAsset);

        public IReadOnlyList<string> Extensions { get; } = [".txt"];

        public object Load(string fullPath, string resourcePath)
        {
            events.Add((engine.Clock.FrameCount, "read " + Path.GetFileNameWithoutExtension(fullPath)));
            return new TextAsset(Path.GetFileNameWithoutExtension(fullPath), File.ReadAllText(fullPath));
        }
    }
}
