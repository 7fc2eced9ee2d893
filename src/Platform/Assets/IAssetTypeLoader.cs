namespace LastStraw.Platform.Assets;

/// <summary>
/// Turns a content file into an asset of one type. The headless engine registers loaders that need no
/// graphics device; the drawing backend registers its own (real textures, sounds) in their place.
/// </summary>
public interface IAssetTypeLoader
{
    /// <summary>The asset type this loader makes (for example <c>Sprite</c> or <c>AudioClip</c>).</summary>
    Type AssetType { get; }

    /// <summary>File extensions tried in order for a path given without one, with the dot (".svg", ".png").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Loads the file; throws <see cref="InvalidDataException"/> with the reason when it is not valid.</summary>
    object Load(string fullPath, string resourcePath);

    /// <summary>Frees what <see cref="Load"/> made (a device texture) once the library lets the asset go.</summary>
    void Unload(object asset)
    {
    }
}
