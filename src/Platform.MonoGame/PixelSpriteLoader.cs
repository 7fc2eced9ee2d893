using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Loads sprites decoded into memory with straight alpha, without a graphics device, for headless runs that need
/// the art's pixels (a scratch card measures and erases its cover's pixels). An SVG unit is a pixel, as on the device.
/// </summary>
public sealed class PixelSpriteLoader : IAssetTypeLoader
{
    private static readonly string[] _extensions = [".svg", ".png"];

    public Type AssetType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => _extensions;

    public object Load(string fullPath, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        var image = fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? ImageDecoder.RasterizeSvg(fullPath) : ImageDecoder.DecodePng(fullPath);
        return new Sprite(Path.GetFileNameWithoutExtension(resourcePath ?? fullPath), new HeadlessTexture(image.Width, image.Height, image.StraightPixels()));
    }
}
