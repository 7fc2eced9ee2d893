using System.Collections.Concurrent;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Loads sprites from SVG (rasterised once, at <see cref="RasterScale"/> pixels per SVG unit) or PNG onto the
/// graphics device. An SVG unit is a pixel at <see cref="Sprite.DefaultPixelsPerUnit"/>, so the raster scale
/// changes sharpness, never size in the world. The pivot is the centre. Decoding can run ahead on a pool
/// thread (<see cref="Prefetch"/>), and drawings go through the <see cref="RasterCache"/> when one is given;
/// the main thread only uploads. Words in drawings are set in <paramref name="textFont"/> when one is given.
/// </summary>
public sealed class SpriteAssetLoader(MonoGameTextureFactory textures, float rasterScale = 1f, RasterCache? cache = null, SvgTextFont? textFont = null) : IPrefetchingAssetLoader
{
    private static readonly string[] _extensions = [".svg", ".png"];
    private readonly MonoGameTextureFactory _textures = textures ?? throw new ArgumentNullException(nameof(textures));
    private readonly ConcurrentDictionary<string, Task<DecodedImage>> _prefetched = new(StringComparer.Ordinal);

    public float RasterScale { get; } = rasterScale > 0f ? rasterScale : throw new ArgumentOutOfRangeException(nameof(rasterScale));

    public Type AssetType => typeof(Sprite);

    public IReadOnlyList<string> Extensions => _extensions;

    public object Load(string fullPath, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        var image = _prefetched.TryRemove(fullPath, out var ahead) ? ahead.GetAwaiter().GetResult() : Decode(fullPath);
        var texture = _textures.Create(image);
        var pixelsPerUnit = IsSvg(fullPath) ? Sprite.DefaultPixelsPerUnit * RasterScale : Sprite.DefaultPixelsPerUnit;
        return new Sprite(Path.GetFileNameWithoutExtension(resourcePath ?? fullPath), texture, pixelsPerUnit: pixelsPerUnit);
    }

    public Task Prefetch(string fullPath) => _prefetched.GetOrAdd(fullPath, static (path, self) => Task.Run(() => self.Decode(path)), this);

    public Task Warm(string fullPath) => cache is null || !IsSvg(fullPath)
        ? Task.CompletedTask
        : Task.Run(() => cache.Warm(fullPath, RasterScale, textFont, () => ImageDecoder.RasterizeSvg(fullPath, RasterScale, textFont)));

    public void Discard(string fullPath) => _prefetched.TryRemove(fullPath, out _);

    public void Unload(object asset) => ((asset as Sprite)?.Texture as MonoGameTexture)?.Dispose();

    private static bool IsSvg(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    private DecodedImage Decode(string path)
    {
        if (!IsSvg(path))
        {
            return ImageDecoder.DecodePng(path);
        }

        return cache is null
            ? ImageDecoder.RasterizeSvg(path, RasterScale, textFont)
            : cache.GetOrRasterize(path, RasterScale, textFont, () => ImageDecoder.RasterizeSvg(path, RasterScale, textFont));
    }
}
