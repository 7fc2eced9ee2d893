/*
 * Keeps a texture's pixels in memory as one row-after-row array, so what is written can be read
 * back without a graphics device. The size is fixed at construction, and SetPixels checks the
 * whole request before copying, so a refused one changes nothing.
 */
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rendering;

/// <summary>A texture without a graphics device: its size and its pixels, for headless runs and tests.</summary>
public sealed class HeadlessTexture : IWritableTexture, IReadableTexture
{
    private readonly uint[] _pixels;

    public HeadlessTexture(int width, int height, uint[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels is not null && pixels.Length != width * height)
        {
            throw new ArgumentException($"{pixels.Length} pixels given for a {width}x{height} texture", nameof(pixels));
        }

        Width = width;
        Height = height;
        // A given array is kept, not copied, so the caller's later changes to it show in the
        // texture.
        _pixels = pixels ?? new uint[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<uint> Pixels => _pixels;

    public void SetPixels(RectInt region, ReadOnlySpan<uint> pixels)
    {
        if (region.X < 0 || region.Y < 0 || region.XMax > Width || region.YMax > Height || region.IsEmpty)
        {
            throw new ArgumentOutOfRangeException(nameof(region), region, $"not inside the {Width}x{Height} texture");
        }

        if (pixels.Length != region.Width * region.Height)
        {
            throw new ArgumentException($"{pixels.Length} pixels given for a {region.Width}x{region.Height} region", nameof(pixels));
        }

        for (var row = 0; row < region.Height; row++)
        {
            // Source rows lie region.Width apart, target rows Width apart: in a texture 4 wide,
            // row 1 of a region at (1, 2) starts at (2 + 1) * 4 + 1 = 13.
            pixels.Slice(row * region.Width, region.Width).CopyTo(_pixels.AsSpan(((region.Y + row) * Width) + region.X, region.Width));
        }
    }
}
