/*
 * Lets a bitmap serve as a renderer texture while keeping its pixels within the snapshot drawing's
 * reach.
 */
using LastStraw.Platform.Rendering;
using SkiaSharp;

namespace LastStraw.RigSnapshot;

/// <summary>A rasterised part image.</summary>
internal sealed class SkiaTexture(SKBitmap bitmap) : ITexture
{
    public SKBitmap Bitmap { get; } = bitmap;

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;
}
