using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Assets;

/// <summary>Reads ".asset" files: one object of a settings class, its members as authored.</summary>
internal sealed class SettingsAssetLoader(ContentLibrary library, Type type) : IAssetTypeLoader
{
    public Type AssetType => type;

    public IReadOnlyList<string> Extensions { get; } = [".asset"];

    public object Load(string fullPath, string resourcePath) =>
        ContentReader.ReadSettings(fullPath, library.DisplayName(fullPath), type, library);
}
