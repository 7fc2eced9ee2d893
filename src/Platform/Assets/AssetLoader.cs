using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Loads content by address, asynchronously: a request is answered in the input phase of a later frame
/// (before Start and Update), on the main thread, through its handle, once the art it will load has been
/// decoded in the background by loaders that can (see <see cref="IPrefetchingAssetLoader"/>); the uploads,
/// the reads and the instance can be spread over frames (<see cref="FrameBudget"/>). An address is a content path
/// ("Levels/normal/Level1") unless <see cref="MapAddress"/> gave it another. Assets stay cached while
/// a handle holds them; releasing the last one releases them and what they loaded (textures are disposed
/// once nothing else holds them).
/// </summary>
public sealed class AssetLoader : IFrameSystem
{
    private readonly Engine _engine;
    private readonly Dictionary<string, string> _addresses = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, AssetHandle> _instances = [];
    private readonly Dictionary<AssetHandle, (Transform? Parent, bool WorldSpace)> _instantiations = [];
    private List<AssetHandle> _pending = [];
    private List<AssetHandle> _working = [];
    private List<(long Frame, Action Callback)> _deferred = [];
    private List<(long Frame, Action Callback)> _deferredWorking = [];
    private int _uploadsPerFrame = int.MaxValue;
    private TimeSpan _frameBudget = Timeout.InfiniteTimeSpan;

    /// <summary>Makes the engine's loader: it is ticked in <see cref="FramePhase.Input"/> and is the engine's <see cref="AssetLoader"/> service.</summary>
    public AssetLoader(Engine engine, ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(library);
        _engine = engine;
        Library = library;
        engine.AddSystem(FramePhase.Input, this);
        engine.SetService(this);
    }

    public ContentLibrary Library { get; }

    /// <summary>How many images decoded ahead the loads in flight upload in one frame at most; at least one.</summary>
    public int UploadsPerFrame
    {
        get => _uploadsPerFrame;
        set => _uploadsPerFrame = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a frame uploads at least one image");
    }

    /// <summary>
    /// How long a frame goes on with the loads in flight once it has taken one step (an upload, a file read,
    /// an instance made): a big level is then spread over frames. The first step of a frame always runs;
    /// <see cref="TimeSpan.Zero"/> is one step a frame; <see cref="Timeout.InfiniteTimeSpan"/> (the default)
    /// takes every step a load can take at once.
    /// </summary>
    public TimeSpan FrameBudget
    {
        get => _frameBudget;
        set => _frameBudget = value >= TimeSpan.Zero || value == Timeout.InfiniteTimeSpan ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a frame's time for loading cannot be negative");
    }

    /// <summary>Gives an address a content path other than itself.</summary>
    public void MapAddress(string address, string contentPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentException.ThrowIfNullOrEmpty(contentPath);
        _addresses[address] = contentPath;
    }

    public AssetHandle<T> LoadAssetAsync<T>(string address) where T : class => Request<T>(address, typeof(T));

    /// <summary>Loads a prefab and makes an instance of it under <paramref name="parent"/> (or at the scene's root).</summary>
    public AssetHandle<GameObject> InstantiateAsync(string address, Transform? parent = null, bool instantiateInWorldSpace = false)
    {
        var handle = Request<GameObject>(address, typeof(Prefab));
        _instantiations[handle] = (parent, instantiateInWorldSpace);
        return handle;
    }

    /// <summary>Releases the handle that made <paramref name="instance"/>, destroying it; false when the loader did not make it.</summary>
    public bool ReleaseInstance(GameObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!_instances.TryGetValue(instance, out var handle))
        {
            return false;
        }

        Release(handle);
        return true;
    }

    public void Release(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!handle.IsValid())
        {
            Log.Warning($"Release of a handle for '{handle.Address}' that was already released");
            return;
        }

        handle.Invalidate();
        _instantiations.Remove(handle);
        handle.ReadPrefab = null;
        ReleaseAhead(handle);
        if (handle.Holding is { } holding)
        {
            handle.Holding = null;
            Library.Release(holding);
        }

        if (handle.Result is GameObject instance && _instances.Remove(instance) && !instance.IsDestroyed)
        {
            GameObject.Destroy(instance);
        }
    }

    void IFrameSystem.Tick(Engine engine)
    {
        var frame = _engine.Clock.FrameCount;
        if (_pending.Count > 0)
        {
            // Requests made while these complete land in the fresh list and wait for a later frame.
            (_working, _pending) = (_pending, _working);
            var work = new FrameWork(UploadsPerFrame, FrameBudget);
            foreach (var handle in _working)
            {
                if (!handle.IsValid())
                {
                    Discard(handle);
                }
                else if (handle.RequestFrame >= frame || !handle.Prefetch.IsCompleted || !Advance(handle, ref work))
                {
                    _pending.Add(handle);
                }
                else
                {
                    Discard(handle);
                }
            }

            _working.Clear();
        }

        if (_deferred.Count > 0)
        {
            (_deferredWorking, _deferred) = (_deferred, _deferredWorking);
            foreach (var (at, callback) in _deferredWorking)
            {
                if (at >= frame)
                {
                    _deferred.Add((at, callback));
                }
                else
                {
                    callback();
                }
            }

            _deferredWorking.Clear();
        }
    }

    internal void Defer(Action callback) => _deferred.Add((_engine.Clock.FrameCount, callback));

    private AssetHandle<T> Request<T>(string address, Type assetType) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        var path = _addresses.TryGetValue(address, out var mapped) ? mapped : address;
        var handle = new AssetHandle<T>(this, address, path, assetType, _engine.Clock.FrameCount);
        handle.Prefetch = Library.Prefetching(path, assetType);
        _pending.Add(handle);
        return handle;
    }

    /// <summary>
    /// Takes the next steps of a load that this frame allows (<see cref="FrameBudget"/>,
    /// <see cref="UploadsPerFrame"/>); true once it has finished. First the images decoded ahead are uploaded,
    /// then the other files the asset names are read, then the asset's own file, then the instance is made;
    /// each is a step, and what is in memory already costs none.
    /// </summary>
    private bool Advance(AssetHandle handle, ref FrameWork work)
    {
        var plan = Plan(handle);
        handle.Uploads ??= new Queue<string>(plan.Images.Values);
        handle.ReadsAhead ??= new Queue<(string Address, Type Type)>(plan.References);
        while (handle.Uploads.TryPeek(out var image))
        {
            if (!Library.IsCached(image, typeof(Sprite)))
            {
                if (!work.MayUpload())
                {
                    return false;
                }

                work.Uploaded();
            }

            handle.Uploads.Dequeue();
            HoldAhead(handle, image, typeof(Sprite));
        }

        while (handle.ReadsAhead.TryPeek(out var reference))
        {
            if (!Library.IsCached(reference.Address, reference.Type))
            {
                if (!work.MayStep())
                {
                    return false;
                }

                work.Stepped();
            }

            handle.ReadsAhead.Dequeue();
            HoldAhead(handle, reference.Address, reference.Type);
        }

        if (handle.ReadPrefab is { } read)
        {
            if (!work.MayStep())
            {
                return false;
            }

            work.Stepped();
            return Instantiate(handle, read);
        }

        if (!Library.IsCached(handle.ContentPath, handle.AssetType))
        {
            if (!work.MayStep())
            {
                return false;
            }

            work.Stepped();
        }

        object result;
        try
        {
            result = Library.LoadReferenced(handle.ContentPath, handle.AssetType);
        }
        catch (Exception ex) when (Failed(handle, ex))
        {
            return true;
        }
        finally
        {
            ReleaseAhead(handle);
        }

        handle.Holding = Library.Hold(handle.ContentPath, handle.AssetType);
        if (!_instantiations.ContainsKey(handle))
        {
            handle.Finish(result, null);
            return true;
        }

        var prefab = (Prefab)result;
        if (!work.MayStep())
        {
            handle.ReadPrefab = prefab;
            return false;
        }

        work.Stepped();
        return Instantiate(handle, prefab);
    }

    private bool Instantiate(AssetHandle handle, Prefab prefab)
    {
        handle.ReadPrefab = null;
        _instantiations.Remove(handle, out var placement);
        GameObject instance;
        try
        {
            if (placement.Parent is { GameObject.IsDestroyed: true })
            {
                throw new MissingAssetException("the parent it was to be placed under was destroyed");
            }

            instance = prefab.Instantiate(placement.Parent, placement.WorldSpace);
        }
        catch (Exception ex) when (Failed(handle, ex))
        {
            Library.Release(handle.Holding);
            handle.Holding = null;
            return true;
        }

        _instances[instance] = handle;
        handle.Finish(instance, null);
        return true;
    }

    private static LoadPlan Plan(AssetHandle handle) => handle.Prefetch.IsCompletedSuccessfully ? handle.Prefetch.Result : LoadPlan.Empty;

    private void HoldAhead(AssetHandle handle, string address, Type type)
    {
        if (Library.LoadAhead(address, type) is { } token)
        {
            handle.HeldAhead.Add(token);
        }
    }

    private void ReleaseAhead(AssetHandle handle)
    {
        foreach (var token in handle.HeldAhead)
        {
            Library.Release(token);
        }

        handle.HeldAhead.Clear();
    }

    // Decoded images no load took are dropped, once the search that found them has ended.
    private void Discard(AssetHandle handle)
    {
        if (handle.Prefetch.IsCompleted)
        {
            Library.DiscardPrefetched(Plan(handle));
        }
        else
        {
            _ = handle.Prefetch.ContinueWith(static (plan, library) => ((ContentLibrary)library!).DiscardPrefetched(plan.Result), Library, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }
    }

    // Fails the handle with the reason; a warning for what is missing, an error for what is broken.
    private static bool Failed(AssetHandle handle, Exception ex)
    {
        switch (ex)
        {
            case MissingAssetException:
                Fail(handle, LogLevel.Warning, ex.Message);
                return true;
            case InvalidDataException or ContentException:
                Fail(handle, LogLevel.Error, ex.Message);
                return true;
            case OutOfMemoryException:
                return false;
            default:
                Fail(handle, LogLevel.Error, ex.ToString());
                return true;
        }
    }

    private static void Fail(AssetHandle handle, LogLevel level, string reason)
    {
        Log.Write(level, $"Failed to load address '{handle.Address}': {reason}");
        handle.Finish(null, reason);
    }
}
