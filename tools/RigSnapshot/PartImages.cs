/*
 * Supplies the rig loader with sprites by path, reading each image from disk at most once. Resolve
 * answers from the cache and calls Load for a new path; Load prefers an SVG over a PNG of the same
 * name.
 */
using LastStraw.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace LastStraw.RigSnapshot;

/// <summary>Resolves a rig's image paths under a content folder: SVG rasterised at 100 pixels per unit, or PNG.</summary>
internal sealed class PartImages(string contentRoot)
{
    private readonly Dictionary<string, Sprite?> _cache = [];

    public Sprite? Resolve(string path)
    {
        // A null result is cached too, so a missing image is not searched for again.
        if (!_cache.TryGetValue(path, out var sprite))
        {
            sprite = Load(path);
            _cache[path] = sprite;
        }

        return sprite;
    }

    private Sprite? Load(string path)
    {
        var svgPath = Path.Combine(contentRoot, path + ".svg");
        var pngPath = Path.Combine(contentRoot, path + ".png");
        SKBitmap? bitmap = null;
        if (File.Exists(svgPath))
        {
            using var svg = new SKSvg();
            var picture = svg.Load(svgPath) ?? throw new InvalidDataException($"{svgPath}: not a readable SVG");
            var bounds = picture.CullRect;
            // Rounding up keeps a fractional edge: a width of 100.2 gives 101 pixels.
            bitmap = new SKBitmap((int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }
        else if (File.Exists(pngPath))
        {
            bitmap = SKBitmap.Decode(pngPath);
        }

        // Null means that neither file exists or the PNG could not be decoded, whereas an
        // unreadable SVG throws.
        return bitmap is null ? null : new Sprite(path, new SkiaTexture(bitmap));
    }
}
