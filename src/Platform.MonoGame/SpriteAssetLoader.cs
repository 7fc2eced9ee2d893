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

    public object Load(string fullPath, string resourcePath) => Decode(fullPath, resourcePath, RasterScale, image => _textures.Create(image));

    /// <summary>Decodes the file and hands its pixels to <paramref name="toTexture"/>; the sprite keeps the world size of the art.</summary>
    public static Sprite Decode(string fullPath, string? resourcePath, float rasterScale, Func<DecodedImage, ITexture> toTexture)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        ArgumentNullException.ThrowIfNull(toTexture);
        var isSvg = fullPath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        var image = isSvg ? ImageDecoder.RasterizeSvg(fullPath, rasterScale) : ImageDecoder.DecodePng(fullPath);
        var pixelsPerUnit = isSvg ? Sprite.DefaultPixelsPerUnit * rasterScale : Sprite.DefaultPixelsPerUnit;
        return new Sprite(Path.GetFileNameWithoutExtension(resourcePath ?? fullPath), toTexture(image), pixelsPerUnit: pixelsPerUnit);
    }
}
