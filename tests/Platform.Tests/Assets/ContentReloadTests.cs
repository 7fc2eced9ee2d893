/*
 * Changes files after they were loaded and checks which cached assets are read again and when the
 * old copies are freed. UnloadFiles is called directly with full paths in the first tests, and
 * through a ContentWatcher in the last two. Bundle and BundleLoader stand for an asset built from
 * another asset, so a change to a text file must reach the bundle that read it. BundleLoader lists
 * what it was told to free, which lets the tests tell forgetting an asset from freeing it.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

/// <summary>Forgetting changed files, with the holders of the old assets still about, and the watcher that does it.</summary>
public sealed class ContentReloadTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly AssetLoader _loader;
    private readonly BundleLoader _bundles;

    public ContentReloadTests()
    {
        _loader = new AssetLoader(_content.Engine, _content.Library);
        _bundles = new BundleLoader(_content.Library);
        _content.Library.RegisterLoader(_bundles);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// One file can be cached under several addresses: the Resources folder is left out of the
    /// first, and the extension may be given or not. Forgetting has to work from the file back to
    /// the address used.
    /// </summary>
    [Theory]
    [InlineData("Resources/Texts/a.txt", "Texts/a")]
    [InlineData("Levels/normal/a.txt", "Levels/normal/a")]
    [InlineData("Levels/normal/a.txt", "Levels/normal/a.txt")]
    public void AChangedFileIsReadAgainUnderEveryAddressItWasLoadedBy(string file, string address)
    {
        var path = _content.Write(file, "before");
        Assert.Equal("before", _content.Library.Load<TextAsset>(address)!.Text);
        _content.Write(file, "after");

        _content.Library.UnloadFiles([path]);

        Assert.Equal("after", _content.Library.Load<TextAsset>(address)!.Text);
    }

    [Fact]
    public void AFileNotChangedStaysCached()
    {
        _content.Write("Texts/a.txt", "a");
        var other = _content.Write("Texts/b.txt", "b");
        var kept = _content.Library.Load<TextAsset>("Texts/a");

        // Neither path is the file of Texts/a: one is its neighbour and the other the folder that
        // holds both. Naming a folder does not forget the files in it.
        _content.Library.UnloadFiles([other, Path.Combine(_content.Root, "Texts")]);

        Assert.Same(kept, _content.Library.Load<TextAsset>("Texts/a"));
    }

    [Fact]
    public void WhatLoadedAChangedFileIsReadAgainAndTheOldCopyIsFreedOnlyWhenItsHolderLetsGo()
    {
        var text = _content.Write("Texts/hello.txt", "one");
        _content.Write("Bundles/b.bundle", "Texts/hello");
        var old = Load("Bundles/b");
        Assert.Equal("one", old.Result!.Text);

        _content.Write("Texts/hello.txt", "two");
        // Only the text file is named, not the bundle's own file. The bundle must be forgotten as
        // well, because it loaded that text while it was being loaded itself.
        _content.Library.UnloadFiles([text]);
        var fresh = Load("Bundles/b");
        Assert.Equal("two", fresh.Result!.Text);
        Assert.NotSame(old.Result, fresh.Result);
        // The old handle is still held, so its copy is out of the cache but not yet freed.
        Assert.Empty(_bundles.Freed);

        old.Release();
        // Bundles are records and compare by their text, so "one" and "two" tell the old copy from
        // the fresh one in this list.
        Assert.Equal([old.Result], _bundles.Freed);

        // The old holder let go of its own copy: the fresh one is still the one cached.
        var again = Load("Bundles/b");
        Assert.Same(fresh.Result, again.Result);
        // Two handles hold the fresh copy, so the first release frees nothing and the second frees
        // it.
        fresh.Release();
        Assert.Equal([old.Result], _bundles.Freed);
        again.Release();
        Assert.Equal([old.Result, fresh.Result], _bundles.Freed);
    }

    [Fact]
    public void AnAssetHandedOutForGoodIsForgottenButNotFreedUnderItsTaker()
    {
        _content.Write("Bundles/b.bundle", "Texts/hello");
        var text = _content.Write("Texts/hello.txt", "one");
        // Loaded straight from the library without a handle, so no release will ever tell when its
        // taker is finished. It therefore stays usable and is not passed to Unload.
        var kept = _content.Library.Load<Bundle>("Bundles/b")!;

        _content.Write("Texts/hello.txt", "two");
        _content.Library.UnloadFiles([text]);

        Assert.Empty(_bundles.Freed);
        Assert.Equal("one", kept.Text);
        Assert.Equal("two", _content.Library.Load<Bundle>("Bundles/b")!.Text);
    }

    [Fact]
    public void TheWatcherForgetsARewrittenFileOnceTheFolderIsQuietAndSaysWhichFilesChanged()
    {
        _content.Write("Texts/a.txt", "before");
        Assert.Equal("before", _content.Library.Load<TextAsset>("Texts/a")!.Text);
        // The folder must be quiet for 200 milliseconds before a change counts, which folds the
        // two quick writes below into one report.
        using var watcher = ContentWatcher.Install(_content.Engine, _content.Library, TimeSpan.FromMilliseconds(200));
        var reports = new List<IReadOnlyList<string>>();
        watcher.Changed += reports.Add;

        _content.Write("Texts/a.txt", "half");
        _content.Write("Texts/a.txt", "after");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // File events arrive in real time, not in engine time, so the loop sleeps between frames.
        // The limit of twenty seconds turns a report that never comes into a failure instead of a
        // hang.
        while (reports.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(20);
            _content.Engine.Tick(0.02f);
        }

        // One report with one entry, given relative to the content folder and with a forward
        // slash.
        Assert.Equal([["Texts/a.txt"]], reports);
        Assert.Equal("after", _content.Library.Load<TextAsset>("Texts/a")!.Text);
    }

    [Fact]
    public void AWatcherDisposedTakesNoMoreChanges()
    {
        _content.Write("Texts/a.txt", "before");
        // With no quiet time to wait for, a watcher still at work would have its change ready by
        // the single tick below.
        var watcher = ContentWatcher.Install(_content.Engine, _content.Library, TimeSpan.Zero);
        var reports = 0;
        watcher.Changed += _ => reports++;
        watcher.Dispose();

        _content.Write("Texts/a.txt", "after");
        // Gives a late file event time to arrive, so that the zero is not just a matter of
        // checking too early.
        Thread.Sleep(200);
        _content.Engine.Tick(0.02f);

        Assert.Equal(0, reports);
    }

    private AssetHandle<Bundle> Load(string address)
    {
        var handle = _loader.LoadAssetAsync<Bundle>(address);
        _content.Engine.Tick(0.016f);
        Assert.True(handle.IsDone);
        return handle;
    }

    /// <summary>An asset that loads another while it loads: the text file its own file names.</summary>
    public sealed record Bundle(string Text);

    /// <summary>
    /// Loads its text through the library from inside Load, and that nested call is what ties the
    /// bundle to the text file. A bundle naming a missing text makes Load throw.
    /// </summary>
    private sealed class BundleLoader(ContentLibrary library) : IAssetTypeLoader
    {
        public List<Bundle> Freed { get; } = [];

        public Type AssetType => typeof(Bundle);

        public IReadOnlyList<string> Extensions { get; } = [".bundle"];

        public object Load(string fullPath, string resourcePath) =>
            new Bundle(library.Load<TextAsset>(File.ReadAllText(fullPath).Trim())!.Text);

        /// <summary>
        /// Only records the asset, in the order in which the library lets assets go.
        /// </summary>
        public void Unload(object asset) => Freed.Add((Bundle)asset);
    }
}
