/*
 * Turns a text file into a TextAsset, reading it through BoundedFile with a size cap.
 */
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Assets;

/// <summary>Loads text files as <see cref="TextAsset"/>.</summary>
public sealed class TextAssetLoader : IAssetTypeLoader
{
    public Type AssetType => typeof(TextAsset);

    public IReadOnlyList<string> Extensions { get; } = [".txt", ".json", ".csv", ".xml"];

    /// <summary>
    /// The name drops folder and extension: "a/b.json" becomes "b".
    /// </summary>
    public object Load(string fullPath, string resourcePath) =>
        new TextAsset(Path.GetFileNameWithoutExtension(fullPath), BoundedFile.ReadAllText(fullPath, BoundedFile.MaxContentBytes));
}
