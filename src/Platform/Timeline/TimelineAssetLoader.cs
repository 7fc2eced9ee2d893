/*
 * Connects timeline files to the asset system by reading a file's text with a size limit and
 * parsing it with the loader's type catalogue.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Timeline;

/// <summary>Loads packaged timeline files ("Cutscenes/intro" → "Cutscenes/intro.timeline.json").</summary>
public sealed class TimelineAssetLoader : IAssetTypeLoader
{
    private readonly TimelineTypeCatalog _types;

    public TimelineAssetLoader(TimelineTypeCatalog? types = null) => _types = types ?? TimelineTypeCatalog.Default;

    public Type AssetType => typeof(TimelineAsset);

    public IReadOnlyList<string> Extensions { get; } = [TimelineAsset.FileExtension];

    public object Load(string fullPath, string resourcePath)
    {
        // The resource path goes in as the source, so parse errors name the asset and not its
        // place on disk.
        var asset = TimelineAsset.Parse(BoundedFile.ReadAllText(fullPath, BoundedFile.MaxContentBytes), resourcePath, _types);
        return asset;
    }
}
