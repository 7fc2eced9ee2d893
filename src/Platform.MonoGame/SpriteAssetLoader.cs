using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Loads sprites from SVG (rasterised once, at <see cref="RasterScale"/> pixels per SVG unit) or PNG onto the
/// graphics device. An SVG unit is a pixel at <see cref="Sprite.DefaultPixelsPerUnit"/>, so the raster scale
/// changes sharpness, never size in the world. The pivot is the centre.
/// </summary>
public sealed class SpriteAssetLoader(MonoGameTextureFactory textures, float rasterScale = 1f) : IAssetTypeLoader
{
    private static readonly string[] _extensions = [".svg", ".png"];
    private readonly MonoGameTextureFactory _textures = textures ?? throw new ArgumentNullException(nameof(textures));

    public float RasterScale { get; } = rasterScale > 0f ? rasterScale : throw new ArgumentOutOfRangeException(nameof(rasterScale));

    public Type AssetType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => _extensions;

    public object Load(string fullPath, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        var isSvg = fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        var image = isSvg ? ImageDecoder.RasterizeSvg(fullPath, RasterScale) : ImageDecoder.DecodePng(fullPath);
        var texture = _textures.Create(image);
        var pixelsPerUnit = isSvg ? Sprite.DefaultPixelsPerUnit * RasterScale : Sprite.DefaultPixelsPerUnit;
        return new Sprite(Path.GetFileNameWithoutExtension(resourcePath ?? fullPath), texture, pixelsPerUnit: pixelsPerUnit);
    }
}
