using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Loads sprites decoded into memory, without a graphics device, for headless runs that need the art's pixels
/// (a scratch card measures and erases its cover's pixels).
/// </summary>
public sealed class PixelSpriteLoader : IAssetTypeLoader
{
    private static readonly string[] _extensions = [".svg", ".png"];

    public Type AssetType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => _extensions;

    public object Load(string fullPath, string resourcePath) =>
        SpriteAssetLoader.Decode(fullPath, resourcePath, 1f, image => new HeadlessTexture(image.Width, image.Height, image.Pixels));
}
