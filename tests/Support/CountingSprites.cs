using LastStraw.Platform.Assets;

namespace LastStraw.Tests.Support;

/// <summary>Headless sprites that remember the name (no extension) of each file they read.</summary>
public sealed class CountingSprites : IAssetTypeLoader
{
    private readonly HeadlessSpriteLoader _inner = new();

    public List<string> Loaded { get; } = [];

    public Type AssetType => _inner.AssetType;

    public IReadOnlyList<string> Extensions => _inner.Extensions;

    public object Load(string fullPath, string resourcePath)
    {
        Loaded.Add(Path.GetFileNameWithoutExtension(fullPath));
        return _inner.Load(fullPath, resourcePath);
    }
}
