using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Content named by path in a settings file and loaded on its first use, so reading the settings does not
/// read, decode and upload it (and whatever it refers to). An asset given directly is used as it is.
/// </summary>
[AuthoredAsString]
public sealed class DeferredAsset<T> where T : class
{
    private T? _asset;
    private bool _loaded;

    public DeferredAsset(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
    }

    private DeferredAsset(T asset)
    {
        _asset = asset;
        _loaded = true;
        Path = string.Empty;
    }

    /// <summary>The content path; empty for an asset given directly.</summary>
    public string Path { get; }

    /// <summary>
    /// The asset, loaded through the engine's content on the first read; null (with the library's message, once)
    /// when it cannot be loaded: a missing file is not looked for again on every use.
    /// </summary>
    public T? Value
    {
        get
        {
            if (!_loaded && Engine.Current.GetService<ContentLibrary>() is { } content)
            {
                _asset = content.Load<T>(Path);
                _loaded = true;
            }

            return _asset;
        }
    }

    /// <summary>
    /// Starts decoding, in the background, the images a first use would read and that are not loaded yet,
    /// so that use only uploads them. Call it on the main thread.
    /// </summary>
    public void Prefetch()
    {
        if (!_loaded && Engine.Current.GetService<ContentLibrary>() is { } content)
        {
            _ = content.Prefetching(Path, typeof(T));
        }
    }

    public static implicit operator DeferredAsset<T>(T asset) => FromAsset(asset);

    public static DeferredAsset<T> FromAsset(T asset) => new(asset ?? throw new ArgumentNullException(nameof(asset)));

    public override string ToString() => Path;
}
