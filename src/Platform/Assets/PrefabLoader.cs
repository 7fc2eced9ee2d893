using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Assets;

/// <summary>Reads ".prefab" files; their asset references load through the same library.</summary>
internal sealed class PrefabLoader(ContentLibrary library) : IAssetTypeLoader
{
    public Type AssetType => typeof(Prefab);

    public IReadOnlyList<string> Extensions { get; } = [".prefab"];

    public object Load(string fullPath, string resourcePath) => ContentReader.ReadPrefab(fullPath, library.DisplayName(fullPath), library);
}
