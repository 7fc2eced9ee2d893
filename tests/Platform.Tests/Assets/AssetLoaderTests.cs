/*
 * Checks how AssetLoader hands out assets through handles: when they complete, how they fail, and
 * what a release does. Nothing completes inside the call that asks for it; a test requests an
 * asset, calls Engine.Tick to run one frame, and then inspects the handle, its callbacks or the
 * captured log. The constructor supplies one prefab and one text file, and tests write further
 * files or overwrite these when they need a failure or a change. Handles on the same address share
 * one cached asset, which is read from disk again only after the last of them is released.
 */
using System.Collections;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tests.Serialization.Fixtures;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly AssetLoader _loader;

    public AssetLoaderTests()
    {
        _loader = new AssetLoader(_content.Engine, _content.Library);
        // The probe writes its value to a log when it awakes, which lets a test see that fields
        // were filled in before Awake ran.
        _content.Write("Levels/normal/Level1.prefab", """{ "name": "Level1", "components": [ { "$type": "AwakeProbe", "value": 7 } ] }""");
        _content.Write("Texts/hello.txt", "hello");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ALoadCompletesAtTheStartOfALaterFrameNeverInsideTheCall()
    {
        var order = new List<string>();
        // The recorder and the completion callback write to the same list, so its order shows that
        // handles complete before components get their Update in that frame.
        new GameObject("watcher").AddComponent<FrameRecorder>().Order = order;
        var handle = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        handle.Completed += h => order.Add($"completed {h.Status} {h.Result!.Text}");

        Assert.False(handle.IsDone);
        Assert.Equal(AsyncOperationStatus.None, handle.Status);
        Assert.Empty(order);

        _content.Engine.Tick(0.016f);

        Assert.Equal(["completed Succeeded hello", "Update"], order);
        Assert.True(handle.IsDone);
        Assert.True(handle.IsValid());
        // The handle gives the same object as a direct load, not a second copy of the file.
        Assert.Same(Resources.Load<TextAsset>("Texts/hello"), handle.Result);
    }

    [Fact]
    public void ARequestMadeDuringCompletionWaitsForTheNextFrame()
    {
        AssetHandle<TextAsset>? second = null;
        // The second request is made while the first tick is completing handles. It must not join
        // that round, or a callback that keeps asking for assets could hold up the frame forever.
        _loader.LoadAssetAsync<TextAsset>("Texts/hello").Completed += _ => second = _loader.LoadAssetAsync<TextAsset>("Texts/hello");

        _content.Engine.Tick(0.016f);
        Assert.False(second!.IsDone);
        _content.Engine.Tick(0.016f);
        Assert.True(second.IsDone);
    }

    [Fact]
    public void ACallbackAddedAfterCompletionRunsAtTheNextFrame()
    {
        var handle = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        _content.Engine.Tick(0.016f);
        var calls = 0;

        // The handle is already done, yet the callback is neither run at once nor lost. It is
        // queued for the next frame and runs one time, as the third tick confirms.
        handle.Completed += _ => calls++;
        Assert.Equal(0, calls);
        _content.Engine.Tick(0.016f);
        Assert.Equal(1, calls);
        _content.Engine.Tick(0.016f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AMissingAddressFailsTheHandleWithAWarningNamingIt()
    {
        var handle = _loader.LoadAssetAsync<Prefab>("Levels/normal/Level99");
        // Starts as null so that a callback which never runs fails the check below.
        AsyncOperationStatus? seen = null;
        handle.Completed += h => seen = h.Status;

        _content.Engine.Tick(0.016f);

        Assert.Equal(AsyncOperationStatus.Failed, seen);
        Assert.Null(handle.Result);
        Assert.NotNull(handle.Error);
        // Assert.Single returns the matching line, so this also proves that the warning was logged
        // just once.
        Assert.StartsWith("Failed to load address 'Levels/normal/Level99'", Assert.Single(_content.Log.Matching(LogLevel.Warning, "Level99")), StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenPrefabFailsTheHandleWithOneErrorNamingTheField()
    {
        // The probe's value is a number, 7 in Level1, so a string breaks the prefab. A missing
        // file is only a warning, while a file that exists but cannot be read is an error.
        _content.Write("Levels/normal/Unreadable.prefab", """{ "name": "Bad", "components": [ { "$type": "AwakeProbe", "value": "x" } ] }""");
        var handle = _loader.InstantiateAsync("Levels/normal/Unreadable");

        _content.Engine.Tick(0.016f);

        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        var line = Assert.Single(_content.Log.Matching(LogLevel.Error, "Levels/normal/Unreadable"));
        Assert.Contains("Levels/normal/Unreadable.prefab: object 'Bad', field 'AwakeProbe.value'", line, StringComparison.Ordinal);
        // The prefix also matches a name such as "Bad(Clone)", so neither the object nor a
        // half-built copy of it may be left in the scene.
        Assert.DoesNotContain(_content.Engine.Scenes.ActiveScene.Roots, r => r.GameObject.Name.StartsWith("Bad", StringComparison.Ordinal));
    }

    [Fact]
    public void InstantiateMakesAnAwakeInstanceThatReleaseDestroys()
    {
        var frame = new GameObject("Frame");
        var handle = _loader.InstantiateAsync("Levels/normal/Level1", frame.Transform);
        _content.Engine.Tick(0.016f);

        var instance = handle.Result!;
        Assert.Equal("Level1(Clone)", instance.Name);
        Assert.Same(frame.Transform, instance.Transform.Parent);
        Assert.Equal("Awake value=7 partner=none", instance.GetComponent<AwakeProbe>()!.log[0]);

        // The handle becomes invalid at once, but the object is only sure to be destroyed after
        // the next frame. Releasing it again returns false, because the loader no longer holds
        // that instance.
        Assert.True(_loader.ReleaseInstance(instance));
        Assert.False(handle.IsValid());
        _content.Engine.Tick(0.016f);
        Assert.True(instance.IsDestroyed);
        Assert.False(_loader.ReleaseInstance(instance));
    }

    [Fact]
    public void AHandleReleasedBeforeItCompletesNeverCompletes()
    {
        var handle = _loader.InstantiateAsync("Levels/normal/Level1");
        var called = false;
        handle.Completed += _ => called = true;

        // Releasing a pending handle cancels it: the callback is skipped, IsDone stays false and
        // no instance reaches the scene.
        handle.Release();
        _content.Engine.Tick(0.016f);

        Assert.False(called);
        Assert.False(handle.IsDone);
        Assert.DoesNotContain(_content.Engine.Scenes.ActiveScene.Roots, r => r.GameObject.Name == "Level1(Clone)");
    }

    [Fact]
    public void ReleasingTheLastHandleLetsTheAssetBeReadAgain()
    {
        var first = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        var second = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        _content.Engine.Tick(0.016f);
        // The file changes while two handles hold the old text, so what a later load returns shows
        // whether it came from the cache or from disk.
        _content.Write("Texts/hello.txt", "changed");

        first.Release();
        // One holder is left, so this load joins the cached asset and brings the count back to
        // two. Only when both are released does the next load read "changed".
        var stillHeld = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        _content.Engine.Tick(0.016f);
        Assert.Equal("hello", stillHeld.Result!.Text);

        second.Release();
        stillHeld.Release();
        var fresh = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        _content.Engine.Tick(0.016f);
        Assert.Equal("changed", fresh.Result!.Text);
    }

    [Fact]
    public void ASecondReleaseIsAWarningNotACrash()
    {
        var handle = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        _content.Engine.Tick(0.016f);

        handle.Release();
        handle.Release();

        Assert.Single(_content.Log.Matching(LogLevel.Warning, "'Texts/hello' that was already released"));
    }

    [Fact]
    public void AnAddressCanNameAnotherPath()
    {
        _loader.MapAddress("greeting", "Texts/hello");
        var handle = _loader.LoadAssetAsync<TextAsset>("greeting");
        _content.Engine.Tick(0.016f);

        Assert.Equal("hello", handle.Result!.Text);
        // The handle keeps the address that was asked for, not the path it was mapped to.
        Assert.Equal("greeting", handle.Address);
    }

    [Fact]
    public void ARoutineCanWaitForAHandle()
    {
        var waiter = new GameObject("waiter").AddComponent<FrameRecorder>();
        var handle = Addressables.LoadAssetAsync<TextAsset>("Texts/hello");
        string? seen = null;
        waiter.StartRoutine(Wait());

        // The load completes in the first frame; the second gives the waiting routine its turn to
        // resume.
        _content.Engine.Tick(0.016f);
        _content.Engine.Tick(0.016f);
        Assert.Equal("hello", seen);

        IEnumerator Wait()
        {
            yield return handle;
            seen = handle.Result!.Text;
        }
    }

    [Fact]
    public void AnAssetReferenceKeepsTheHandleOfItsLoad()
    {
        var reference = new AssetReference("Levels/normal/Level1");
        var handle = reference.LoadAssetAsync<Prefab>();

        Assert.Same(handle, reference.OperationHandle);
        Assert.True(reference.IsValid());
        // Asking again while the reference holds a handle returns that handle instead of starting
        // another load.
        Assert.Same(handle, reference.LoadAssetAsync<Prefab>());
        _content.Engine.Tick(0.016f);
        Assert.Equal("Level1", handle.Result!.Name);

        // An instance gets a handle of its own, so it does not replace the one the reference keeps
        // for ReleaseAsset.
        var instance = reference.InstantiateAsync();
        _content.Engine.Tick(0.016f);
        Assert.Equal("Level1(Clone)", instance.Result!.Name);
        Assert.Same(handle, reference.OperationHandle);

        // Releasing invalidates the handle for whoever else holds it and clears it from the
        // reference, which still keeps its address.
        reference.ReleaseAsset();
        Assert.False(reference.IsValid());
        Assert.False(handle.IsValid());
        Assert.Null(reference.OperationHandle);
        Assert.Equal("Levels/normal/Level1", reference.ToString());
    }

    [Fact]
    public void OneFailingCallbackDoesNotStopTheOthers()
    {
        var handle = _loader.LoadAssetAsync<TextAsset>("Texts/hello");
        var reached = false;
        // Subscribed first, so an exception that escaped would stop the second callback from being
        // reached. The fault has to be logged as an error and must not come out of Tick.
        handle.Completed += _ => throw new InvalidOperationException("callback fault");
        handle.Completed += _ => reached = true;

        _content.Engine.Tick(0.016f);

        Assert.True(reached);
        Assert.Single(_content.Log.Matching(LogLevel.Error, "callback fault"));
    }

    /// <summary>
    /// Records each Update it receives. It starts with a list of its own, so a test that needs only
    /// something to run a routine on can leave Order alone.
    /// </summary>
    public sealed class FrameRecorder : Component
    {
        public List<string> Order { get; set; } = [];

        protected internal override void Update() => Order.Add("Update");
    }
}
