using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Loads content by address, asynchronously: a request is answered in the input phase of a later frame
/// (before Start and Update), on the main thread, through its handle, once the art it will load has been
/// decoded in the background by loaders that can (see <see cref="IPrefetchingAssetLoader"/>). An address is a content path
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
            foreach (var handle in _working)
            {
                if (handle.RequestFrame >= frame || (handle.IsValid() && !handle.Prefetch.Ready.IsCompleted))
                {
                    _pending.Add(handle);
                }
                else if (handle.IsValid())
                {
                    Complete(handle);
                    Library.DiscardPrefetched(handle.Prefetch.Files);
                }
                else
                {
                    Library.DiscardPrefetched(handle.Prefetch.Files);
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

    private void Complete(AssetHandle handle)
    {
        object result;
        try
        {
            result = Library.LoadReferenced(handle.ContentPath, handle.AssetType);
            if (_instantiations.Remove(handle, out var placement))
            {
                if (placement.Parent is { GameObject.IsDestroyed: true })
                {
                    Fail(handle, LogLevel.Warning, "the parent it was to be placed under was destroyed");
                    return;
                }

                var instance = ((Prefab)result).Instantiate(placement.Parent, placement.WorldSpace);
                _instances[instance] = handle;
                result = instance;
            }
        }
        catch (MissingAssetException ex)
        {
            Fail(handle, LogLevel.Warning, ex.Message);
            return;
        }
        catch (Exception ex) when (ex is InvalidDataException or ContentException)
        {
            Fail(handle, LogLevel.Error, ex.Message);
            return;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Fail(handle, LogLevel.Error, ex.ToString());
            return;
        }

        handle.Holding = Library.Hold(handle.ContentPath, handle.AssetType);
        handle.Finish(result, null);
    }

    private static void Fail(AssetHandle handle, LogLevel level, string reason)
    {
        Log.Write(level, $"Failed to load address '{handle.Address}': {reason}");
        handle.Finish(null, reason);
    }
}
