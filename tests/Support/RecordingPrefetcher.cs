using LastStraw.Platform.Assets;

namespace LastStraw.Tests.Support;

/// <summary>
/// A loader that notes the files it is asked to decode ahead; loads go to <paramref name="inner"/>, or are
/// refused without one.
/// </summary>
public sealed class RecordingPrefetcher(Type assetType, IReadOnlyList<string> extensions, IAssetTypeLoader? inner = null) : IPrefetchingAssetLoader
{
    public RecordingPrefetcher(IAssetTypeLoader inner)
        : this(inner.AssetType, inner.Extensions, inner)
    {
    }

    public List<string> Prefetched { get; } = [];

    public Type AssetType { get; } = assetType;

    public IReadOnlyList<string> Extensions { get; } = extensions;

    public object Load(string fullPath, string resourcePath) =>
        inner?.Load(fullPath, resourcePath) ?? throw new InvalidOperationException($"{resourcePath} is not loaded here");

    public Task Prefetch(string fullPath)
    {
        Prefetched.Add(Path.GetFullPath(fullPath));
        return Task.CompletedTask;
    }

    public void Discard(string fullPath) => Prefetched.Remove(Path.GetFullPath(fullPath));
}
