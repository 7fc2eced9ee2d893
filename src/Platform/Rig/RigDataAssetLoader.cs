using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Rig;

/// <summary>Loads "*.rig.json" content files as <see cref="RigDataAsset"/>, resolving their images through the given function.</summary>
public sealed class RigDataAssetLoader : IAssetTypeLoader
{
    public const string Extension = ".rig.json";

    private readonly Func<string, Sprite?> _resolveImage;

    /// <param name="resolveImage">Finds an image by content path, for example through the resources of the engine.</param>
    public RigDataAssetLoader(Func<string, Sprite?> resolveImage) =>
        _resolveImage = resolveImage ?? throw new ArgumentNullException(nameof(resolveImage));

    public Type AssetType => typeof(RigDataAsset);

    public IReadOnlyList<string> Extensions { get; } = [Extension];

    public object Load(string fullPath, string resourcePath) => RigDataAsset.Load(fullPath, _resolveImage, resourcePath);
}
