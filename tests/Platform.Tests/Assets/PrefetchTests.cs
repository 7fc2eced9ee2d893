/*
 * Checks that instantiating a prefab first has its sprites decoded in the background and takes the
 * results on the main thread only when they are ready. GatedSpriteLoader takes the place of the
 * real decoder: its Prefetch returns a task that ends when the test calls Open, so a test decides
 * how long decoding lasts. A prefetched file leaves the waiting table either through Load, which
 * uses it, or through Discard, which drops it. The loader's lists show which of these happened.
 */
using System.Collections.Concurrent;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

public sealed class PrefetchTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly GatedSpriteLoader _sprites = new();
    private readonly AssetLoader _loader;

    public PrefetchTests()
    {
        _content.Library.RegisterLoader(_sprites);
        _loader = new AssetLoader(_content.Engine, _content.Library);
        // The contents do not matter, since GatedSpriteLoader never opens the file and returns a
        // sprite of one pixel.
        _content.Write("Art/a.svg", "<svg/>");
        _content.Write("Art/b.svg", "<svg/>");
        _content.Write("Levels/Level1.prefab", """
            { "name": "Level1", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/a" } ],
              "children": [ { "name": "Prop", "components": [ { "$type": "SpriteRenderer", "Sprite": "Art/b" } ] } ] }
            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AnInstanceWaitsForItsArtToDecodeInTheBackgroundThenOnlyTakesTheResults()
    {
        var handle = _loader.InstantiateAsync("Levels/Level1");
        // With the gate shut these frames must pass without blocking and without completing the
        // handle.
        for (var i = 0; i < 3; i++)
        {
            _content.Engine.Tick(0.016f);
        }

        Assert.False(handle.IsDone);
        // The art is looked for on a pool thread too.
        Assert.True(SpinWait.SpinUntil(() => _sprites.Prefetched.Count == 2, TimeSpan.FromSeconds(10)));
        Assert.Equal(["a.svg", "b.svg"], _sprites.Prefetched.Select(Path.GetFileName).Order());

        _sprites.Open();
        TickUntil(() => handle.IsDone);

        Assert.Equal(AsyncOperationStatus.Succeeded, handle.Status);
        // Sorted before comparing, because the two files may be prefetched in either order.
        Assert.Equal(["a.svg", "b.svg"], _sprites.TakenFromPrefetch.Select(Path.GetFileName).Order());
        Assert.Empty(_sprites.DecodedOnTheMainThread);
        Assert.Empty(_sprites.Waiting);
    }

    [Fact]
    public void ArtAlreadyLoadedIsNotDecodedAgain()
    {
        // Opened first so that later decoding ends at once. The direct load below was not
        // prefetched and does not depend on the gate.
        _sprites.Open();
        Assert.NotNull(_content.Library.Load<Sprite>("Art/a"));

        var handle = _loader.InstantiateAsync("Levels/Level1");
        TickUntil(() => handle.IsDone);

        Assert.Equal(["b.svg"], _sprites.Prefetched.Select(Path.GetFileName));
    }

    [Fact]
    public void AReleasedRequestLeavesNoDecodedArtBehind()
    {
        var handle = _loader.InstantiateAsync("Levels/Level1");
        _content.Engine.Tick(0.016f);
        // Waits until both files are being decoded, so the release falls in the middle of the work
        // and not before it has started.
        Assert.True(SpinWait.SpinUntil(() => _sprites.Waiting.Count == 2, TimeSpan.FromSeconds(10)));
        handle.Release();
        _sprites.Open();
        _content.Engine.Tick(0.016f);

        // What was decoded for it is dropped once the background work has ended.
        Assert.True(SpinWait.SpinUntil(() => _sprites.Waiting.Count == 0, TimeSpan.FromSeconds(10)));
        Assert.False(handle.IsDone);
        // An empty waiting table alone could also mean that Load took the art; this shows it was
        // discarded instead.
        Assert.Empty(_sprites.TakenFromPrefetch);
    }

    // The decoding ends on a pool thread, so the frame that sees it comes a moment later.
    private void TickUntil(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            _content.Engine.Tick(0.016f);
            return condition();
        }, TimeSpan.FromSeconds(10)), "the condition never held");

    /// <summary>Sprites whose background decoding finishes only when the test opens the gate.</summary>
    private sealed class GatedSpriteLoader : IPrefetchingAssetLoader
    {
        /// <summary>
        /// Continuations run asynchronously, so Open returns without running the loader's follow-up
        /// work inside the test's call.
        /// </summary>
        private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Maps a full path to its pending decode. Prefetch may be called from pool threads while
        /// the test thread loads or counts, hence the concurrent collections.
        /// </summary>
        private readonly ConcurrentDictionary<string, Task> _waiting = new(StringComparer.Ordinal);

        public Type AssetType => typeof(Sprite);

        public IReadOnlyList<string> Extensions { get; } = [".svg"];

        public ConcurrentQueue<string> Prefetched { get; } = [];

        public List<string> TakenFromPrefetch { get; } = [];

        public List<string> DecodedOnTheMainThread { get; } = [];

        public ICollection<string> Waiting => _waiting.Keys;

        /// <summary>
        /// SetResult throws the second time, so a test may open the gate only once.
        /// </summary>
        public void Open() => _gate.SetResult();

        public object Load(string fullPath, string resourcePath)
        {
            // Removing the entry makes the result good for one load; another load of the same path
            // counts as decoded on the main thread.
            if (_waiting.TryRemove(fullPath, out var task))
            {
                // Blocks if the gate is still shut. As the test thread is also the one that opens
                // it, a Load that comes too early would hang.
                task.GetAwaiter().GetResult();
                TakenFromPrefetch.Add(fullPath);
            }
            else
            {
                DecodedOnTheMainThread.Add(fullPath);
            }

            return new Sprite(Path.GetFileNameWithoutExtension(fullPath), new SizedTexture(1, 1));
        }

        public Task Prefetch(string fullPath)
        {
            // Recorded before the lookup, so a second request for the same path shows up here even
            // though it shares the existing task.
            Prefetched.Enqueue(fullPath);
            return _waiting.GetOrAdd(fullPath, _gate.Task);
        }

        public void Discard(string fullPath) => _waiting.TryRemove(fullPath, out _);
    }
}
