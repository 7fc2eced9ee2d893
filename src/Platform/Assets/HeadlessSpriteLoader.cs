using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Loads sprites without a graphics device: the texture knows its size from the SVG or PNG header, and
/// decoding the pixels is left to the drawing backend, which registers its own sprite loader.
/// </summary>
public sealed class HeadlessSpriteLoader : IAssetTypeLoader
{
    public Type AssetType => typeof(Sprite);

    public IReadOnlyList<string> Extensions { get; } = [".svg", ".png"];

    public object Load(string fullPath, string resourcePath)
    {
        var (width, height) = ImageSize.Read(fullPath);
        return new Sprite(Path.GetFileNameWithoutExtension(fullPath), new SizedTexture(width, height));
    }

    public void Unload(object asset) => ((asset as Sprite)?.Texture as SizedTexture)?.Dispose();
}
